using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

/// <summary>Whatever the frame rate or time scale, the game time a frame counts is what physics steps in it.</summary>
public class GameTimeTests
{
    [Theory]
    // frame length, time scale: fast and slow machines, a stall, a sped-up clock
    [InlineData(0.1f, 1f)]
    [InlineData(0.125f, 1f)]   // 8 frames per second
    [InlineData(0.5f, 1f)]
    [InlineData(1f / 30f, 4f)]
    public void ABodyCoversPerGameSecondWhatItDoesAtSixtyFramesASecond(float frame, float timeScale)
    {
        var (counted, stepped, moved) = Slide(frame, timeScale, frames: 40);
        var (_, _, reference) = Slide(1f / 60f, 1f, frames: (int)Math.Round(counted * 60));
        float step = 0.01f;
        Assert.InRange(counted - stepped, -step, step);
        Assert.InRange(moved, reference - 2f * step * 2f, reference + 2f * step * 2f);
    }

    /// <summary>A puck pushed at 2 units a second, no gravity: game time counted, physics time stepped and distance moved in <paramref name="frames"/> frames.</summary>
    private static (double Counted, double Stepped, float Moved) Slide(float frame, float timeScale, int frames)
    {
        var w = new TestWorld(frame);
        Rigidbody body = null!;
        w.Open(s => body = s.Create("puck").AddComponent(new Rigidbody { useGravity = false }));
        w.Engine.Clock.TimeScale = timeScale;
        body.velocity = new Vector3(2f, 0f, 0f);
        double start = w.Engine.Clock.Time;
        long steps = w.Engine.Physics.StepCount;
        float x = body.Transform.Position.X;
        w.Frames(frames);
        Assert.InRange(w.Engine.Clock.DeltaTime, 0f, w.Engine.Physics.MaxFrameTime + 1e-6f);
        return (w.Engine.Clock.Time - start, (w.Engine.Physics.StepCount - steps) * w.Engine.Physics.FixedStep, body.Transform.Position.X - x);
    }

    [Fact]
    public void DownToTenFramesASecondGameTimeRunsWithTheWallClock()
    {
        var w = new TestWorld(0.1f);
        w.Frames(50);
        Assert.Equal(5.0, w.Engine.Clock.Time, 3);
        Assert.Equal(w.Engine.Clock.UnscaledTime, w.Engine.Clock.Time, 3);
    }
}
