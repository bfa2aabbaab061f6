using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Controls;

public class tyreRotateTests
{
    [Theory]
    // frame length, time scale, frames → degrees turned (3 a frame, whatever the frame rate or the pause)
    [InlineData(1f / 60f, 1f, 60, 180f)]
    [InlineData(1f / 30f, 1f, 30, 90f)]
    [InlineData(1f / 60f, 0f, 10, 30f)]
    public void TurnsThreeDegreesAFrameAboutItsOwnXAxis(float frame, float timeScale, int frames, float degrees)
    {
        var w = new TestWorld(frame);
        SceneObject? wheel = null;
        w.Open(s =>
        {
            wheel = s.Create("wheel");
            wheel.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f); // own X is then world -Z: spins must follow the wheel
            wheel.AddComponent(new tyreRotate());
        });
        var before = wheel!.Transform.LocalRotation;
        w.Engine.Clock.TimeScale = timeScale;
        w.Frames(frames);
        var expected = System.Numerics.Quaternion.Concatenate(MathUtil.Euler(degrees, 0f, 0f), before);
        Assert.True(MathUtil.Angle(expected, wheel.Transform.LocalRotation) < 0.05f);
        Assert.Equal(degrees, MathUtil.Angle(before, wheel.Transform.LocalRotation), 1);
    }
}
