using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Level;

namespace TrikeTaxi.Tests.Ghost;

/// <summary>
/// A taxi driving at 10 m/s along +X into a car coming the other way at 2 m/s, through real frames and physics,
/// with the failed panel's replay: its card (holding the retry button), its button and camera.
/// </summary>
public class CrashReplayTests
{
    private sealed class Crash
    {
        public LevelRig Rig = null!;
        public RunRecorder Recorder = null!;
        public CrashReplay Replay = null!;
        public SceneObject Traffic = null!, Card = null!, Button = null!, Camera = null!;
        public int Retries;

        public Vector3 Taxi => Rig.Car.Transform.Position;
    }

    private static Crash Open(bool hitTraffic = true)
    {
        var c = new Crash();
        c.Rig = LevelRig.Open(4, s =>
        {
            var car = Root(s, "car");
            var fail = Root(s, "levelFail");
            c.Traffic = s.Create("traffic", Tags.Traffic);
            c.Traffic.Transform.Position = new Vector3(90f, 0f, hitTraffic ? 0f : 10f);
            c.Traffic.AddComponent(new BoxCollider { size = new Vector3(4f, 1f, 2f) });
            c.Traffic.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            c.Recorder = car.AddComponent(new RunRecorder { timeLimit = 60f, traffic = new[] { c.Traffic } });
            c.Card = fail.AddChild(new SceneObject("card"));
            c.Card.AddComponent(new UiRect { Size = new Vector2(600f, 700f) });
            var retry = c.Card.AddChild(new SceneObject("retry")).AddComponent(new Button { onClick = () => c.Retries++ });
            c.Button = c.Card.AddChild(new SceneObject("watchReplay"));
            c.Camera = s.Create("replayCamera");
            c.Camera.AddComponent(new Camera { Priority = 60 });
            c.Replay = fail.AddComponent(new CrashReplay
            {
                recorders = new[] { c.Recorder }, button = c.Button, card = c.Card.GetComponent<UiRect>(), buttonRow = 130f, panelParts = new[] { c.Card }, replayCamera = c.Camera, retry = retry,
            });
        });
        c.Rig.StartCountdown();
        c.Rig.W.Frames(1);
        c.Traffic.GetComponent<Rigidbody>()!.velocity = new Vector3(-2f, 0f, 0f);
        for (int i = 0; i < 800 && !c.Rig.FailPanel.ActiveSelf; i++)
        {
            if (!c.Recorder.Crashed) c.Rig.Car.GetComponent<Rigidbody>()!.velocity = new Vector3(10f, 0f, 0f);
            c.Rig.W.Frames(1);
        }
        Assert.True(c.Rig.FailPanel.ActiveSelf);
        return c;
    }

    private static SceneObject Root(Scene s, string name)
    {
        foreach (var o in s.Roots) if (o.Name == name) return o;
        throw new InvalidOperationException(name);
    }

    [Theory]
    [InlineData(true)]   // the taxi touched a car: the replay is offered
    [InlineData(false)]  // the clock ran out: nothing to replay
    public void The_failed_panel_offers_a_replay_only_after_a_crash(bool hitTraffic)
    {
        var c = Open(hitTraffic);
        Assert.Equal(hitTraffic, c.Recorder.Crashed);
        Assert.Equal(hitTraffic, c.Button.ActiveSelf);
        // the card holds the button's row only while the button shows
        Assert.Equal(hitTraffic ? 700f : 570f, c.Card.GetComponent<UiRect>()!.Size.Y);
    }

    [Fact]
    public void The_replay_shows_the_last_seconds_at_real_speed_then_from_the_side_slowed_down_and_puts_everything_back()
    {
        var c = Open();
        var crashTaxi = c.Taxi;
        var crashCar = c.Traffic.Transform.Position;
        Assert.True(crashTaxi.X > 60f);
        c.Replay.Watch();
        Assert.False(c.Card.ActiveSelf);
        Assert.True(c.Camera.ActiveSelf);
        Assert.Same(c.Camera.GetComponent<Camera>(), c.Rig.W.Engine.Cameras.Current);

        c.Rig.W.Frames(1); // 0.1 s of real time into the replay, the game's clock stopped
        Assert.Equal(0f, c.Rig.TimeScale);
        Assert.Equal(0, c.Replay.Phase);
        float from = c.Recorder.Track.LastTime - CrashReplay.Seconds;
        Assert.Equal(from + 0.1f, c.Replay.ReplayTime, 2);
        // Five seconds before the panel the taxi was some 45 m back, and the car 10 m further on.
        Assert.True(c.Recorder.Track.Sample(c.Replay.ReplayTime, out var recorded));
        Assert.Equal(recorded.Position, c.Taxi);
        Assert.InRange(crashTaxi.X - c.Taxi.X, 40f, 51f);
        Assert.InRange(c.Traffic.Transform.Position.X - crashCar.X, 9f, 10.5f);

        c.Rig.W.Frames(50);
        Assert.Equal(1, c.Replay.Phase);
        c.Rig.W.Frames(40); // 4 s at a quarter speed: 1 s of the last seconds before the touch
        float to = c.Recorder.Track.LastTime;
        Assert.Equal(to - CrashReplay.SlowSeconds + 1f, c.Replay.ReplayTime, 1);
        c.Rig.W.Frames(45); // on to the touch, and held there
        Assert.True(c.Replay.Playing);
        Assert.Equal(to, c.Replay.ReplayTime, 2);

        c.Rig.W.Frames(10);
        Assert.False(c.Replay.Playing);
        Assert.True(c.Card.ActiveSelf);
        Assert.False(c.Camera.ActiveSelf);
        Assert.Equal(crashTaxi, c.Taxi);
        Assert.Equal(crashCar, c.Traffic.Transform.Position);
    }

    [Theory]
    [InlineData(GameKey.Confirm, 0)] // any key ends the replay on the panel
    [InlineData(GameKey.Left, 0)]
    [InlineData(GameKey.Restart, 1)] // R tries again at once
    [InlineData(null, 0)]            // a key no action is bound to ends it too
    public void A_key_ends_the_replay_and_R_tries_again(GameKey? key, int retries)
    {
        var c = Open();
        var crashTaxi = c.Taxi;
        c.Replay.Watch();
        Press(c, key); // in the frame the replay started: the press that started it
        c.Rig.W.Frames(1);
        Assert.True(c.Replay.Playing);

        c.Rig.W.Frames(5);
        Press(c, key);
        c.Rig.W.Frames(1);
        Assert.False(c.Replay.Playing);
        Assert.True(c.Card.ActiveSelf);
        Assert.Equal(crashTaxi, c.Taxi);
        Assert.Equal(retries, c.Retries);
    }

    private static void Press(Crash c, GameKey? key)
    {
        var input = c.Rig.W.Engine.Input;
        if (key is { } k) input.Tap(k);
        else input.PressUnboundKey();
    }
}
