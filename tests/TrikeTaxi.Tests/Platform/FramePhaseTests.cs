/*
 * Checks what the engine does inside its own frame, with a pilot that runs before it and a click
 * sound requested by a button. HornPilot flips the horn key in BeforeFrame, and Watcher writes
 * down what Update then sees, so the two logs together give the order. The second test drives a
 * canvas button by pointer and by key, and reads the engine's one-shot list after each frame.
 */
using System.Numerics;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

/// <summary>What a host used to do around the engine's frame is the frame's own, so the tests' host runs it too.</summary>
public class FramePhaseTests
{
    private sealed class HornPilot : IFramePilot
    {
        public readonly List<string> Calls = new();
        public required Engine Engine;

        public void BeforeFrame()
        {
            Calls.Add("pilot " + Engine.Clock.FrameCount);
            // The call is logged before the count is read, so the first frame sets the horn (count
            // 1) and the second releases it (count 2).
            Engine.Input.SetKey(GameKey.Horn, Calls.Count % 2 == 1);
        }
    }

    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Update() => Calls.Add($"update {Clock.FrameCount} horn={Game.Input.IsHeld(GameKey.Horn)}");
    }

    [Fact]
    public void ThePilotRunsFirstInEveryFrameAndItsInputsAreTheOnesTheFrameSees()
    {
        var w = new TestWorld();
        Watcher watcher = null!;
        w.Open(s => watcher = s.Create("watcher").AddComponent(new Watcher()));
        var pilot = new HornPilot { Engine = w.Engine };
        w.Engine.Pilot = pilot;
        long first = w.Engine.Clock.FrameCount + 1;
        w.Frames(2);

        // The pilot logs one frame number lower than the update of the same frame, because the
        // clock has not advanced when it runs.
        Assert.Equal(new[] { "pilot " + (first - 1), "pilot " + first }, pilot.Calls);
        Assert.Equal(new[] { $"update {first} horn=True", $"update {first + 1} horn=False" }, watcher.Calls.TakeLast(2));
    }

    [Fact]
    public void AButtonPressedByPointerOrKeyAsksForOneClickThatTheNextFrameDrops()
    {
        var w = new TestWorld();
        w.Open(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var o = canvas.AddChild(new SceneObject("button"));
            o.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(400f, 200f)));
            o.AddComponent(new Button());
        });
        var input = w.Engine.Input;
        // Taken once and read after every frame, so the checks below need the engine to keep using
        // this same list.
        var shots = w.Engine.Audio.OneShots;

        input.Pointer = new Vector2(960f, 540f);
        input.SetPointerHeld(true);
        w.Frames(1);
        Assert.Equal(new[] { SoundNames.Click }, shots);
        input.SetPointerHeld(false);
        w.Frames(1);
        Assert.Empty(shots);   // the release clicks the button but asks for no second sound

        input.Pointer = null;
        input.Tap(GameKey.Confirm);
        w.Frames(1);
        Assert.Equal(new[] { SoundNames.Click }, shots);
        w.Frames(50);
        Assert.Empty(shots);   // a host that plays nothing never lets the list grow
    }
}
