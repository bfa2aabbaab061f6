using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Bench;

/// <summary>
/// <c>ghost-shots DIR</c>: the README's pictures of the ghost and of the crash replay, made in a window with the
/// scripted driver. Level 1 is driven once to make its ghost, which is then kept again a second and a half sooner so that it
/// drives ahead in the second run (the driver drives the same way every time); level 20 is driven, heedless of the
/// traffic, until it hits a car, and the failed panel's replay is watched. Saves ghost.png, failed.png (the panel),
/// replay.png (from behind) and replay-side.png (from the side, slowed down).
/// </summary>
public static class GhostShots
{
    private const int Width = Xvfb.Width, Height = Xvfb.Height;
    private const float GhostLead = 1.5f;

    public static int Run(string[] args) => ShotWindow.Run("ghost-shots", args, Shoot);

    private static int Shoot(string dir, Engine engine, SceneView view)
    {
        // The first run of level 1 leaves its ghost; kept a second and a half sooner, it leads the second.
        Console.WriteLine($"level 1, first run: {Play(engine, view, 1, null)}");
        var ghosts = GameServices.Of(engine).Ghosts!;
        var first = ghosts.Load(1, Platform.Settings.GhostMode.Last)!;
        ghosts.Keep(Sooner(first, GhostLead));
        // The picture: twelve seconds on from the first stop, the ghost out ahead round the corner.
        int back = -1;
        Console.WriteLine($"level 1, against its ghost: {Play(engine, view, 1, frame =>
        {
            bool chase = engine.Cameras.Current?.SceneObject.CompareTag(Tags.MainCamera) == true;
            if (back < 0 && chase && PlayerPark.p1) back = frame;
            return frame == back + 720 ? Path.Combine(dir, "ghost.png") : null;
        })}");

        Console.WriteLine($"level 20: {Play(engine, view, 20, null, ram: true)}");
        var replay = engine.FindByName("levelFail")?.GetComponent<CrashReplay>();
        if (replay is not { CanReplay: true })
        {
            var taxi = engine.FindWithTag(Tags.Player);
            Console.Error.WriteLine($"level 20 did not end on a car (replay {replay is not null}, crashed {taxi?.GetComponent<RunRecorder>()?.Crashed}, clock {engine.FindByName("levelTime")?.GetComponent<TrikeTaxi.Platform.UI.TextLabel>()?.text})");
            return 1;
        }
        Draw(engine, view, Path.Combine(dir, "failed.png"));
        replay.Watch();
        for (int i = 0; i < 60 * 26 && replay.Playing; i++)
            Draw(engine, view, i == 60 * 4 ? Path.Combine(dir, "replay.png") : i == 60 * 18 ? Path.Combine(dir, "replay-side.png") : null);
        return 0;
    }

    /// <summary>Plays a level with the scripted driver to its outcome, saving the frame <paramref name="shotAt"/> names.</summary>
    private static string Play(Engine engine, SceneView view, int level, Func<int, string?>? shotAt, bool ram = false)
    {
        var run = GameLevel.Open(engine, level, ScriptedPlay.Step, step => Draw(engine, view, null));
        if (run is null) return "did not start";
        var driver = new RouteDriver(run);
        var rammer = new Rammer(run);
        var referee = run.Taxi.GetComponent<PlayerPark>()!;
        for (int i = 0; i < 60 * 200; i++)
        {
            if (ram) rammer.Steer();
            else driver.Steer();
            Draw(engine, view, shotAt?.Invoke(i));
            if (referee.levelComplete is { ActiveSelf: true }) return "complete";
            if (referee.levelFail is { ActiveSelf: true }) return "failed";
        }
        return "timeout";
    }

    /// <summary>Drives along the streets at the nearest car, planning again every second.</summary>
    private sealed class Rammer(GameLevel run)
    {
        private readonly List<SceneObject> _cars = new();
        private List<Vector3> _route = new();
        private int _age;

        public void Steer()
        {
            var t = run.Taxi.Transform;
            var input = run.Engine.Input;
            if (_age++ % 60 == 0)
            {
                _cars.Clear();
                run.Engine.FindAllWithTag(Tags.Traffic, _cars);
                SceneObject? nearest = null;
                float best = float.MaxValue;
                foreach (var car in _cars)
                {
                    float d = Vector3.DistanceSquared(car.Transform.Position, t.Position);
                    if (d < best) { best = d; nearest = car; }
                }
                _route = nearest is null ? new() : GameplayScene.Streets.Route(t.Position, t.Forward, nearest.Transform.Position).Points;
            }
            int target = 0;
            while (target + 1 < _route.Count && Vector3.Distance(Flat(t.Position), Flat(_route[target])) < 7f) target++;
            if (_route.Count == 0) { input.TriggerThrottle = 0f; return; }
            var aim = Flat(_route[target]) - Flat(t.Position);
            var forward = t.Forward;
            float angle = MathF.Atan2(forward.Z * aim.X - forward.X * aim.Z, forward.X * aim.X + forward.Z * aim.Z);
            input.StickX = Math.Clamp(angle * 1.6f, -1f, 1f);
            float want = MathF.Abs(angle) > 0.35f ? 4.5f : 10f;
            input.TriggerThrottle = run.Vehicle.ForwardSpeed < want ? 1f : 0f;
            input.TriggerBrake = run.Vehicle.ForwardSpeed > want + 1.5f ? 0.6f : 0f;
        }

    }

    /// <summary>Runs one frame and draws it in the window, saving it as <paramref name="shot"/> when named.</summary>
    internal static void Draw(Engine engine, SceneView view, string? shot)
    {
        engine.RunFrame(ScriptedPlay.Step);
        engine.Audio.OneShots.Clear();
        Raylib.BeginDrawing();
        view.Draw(engine, Width, Height);
        if (shot is not null) Screenshot.Save(shot);
        Raylib.EndDrawing();
    }

    private static GhostRun Sooner(GhostRun run, float seconds)
    {
        var track = new PoseTrack(run.Track.Count);
        for (int i = 0; i < run.Track.Count; i++)
        {
            var s = run.Track[i];
            s.Time -= seconds;
            track.Add(s);
        }
        var stops = new float[GhostRun.StopCount];
        for (int i = 0; i < stops.Length; i++) stops[i] = MathF.Max(0f, run.StopTimes[i] - seconds);
        return new GhostRun(run.Level, run.FinishTime - seconds, stops, track);
    }
}
