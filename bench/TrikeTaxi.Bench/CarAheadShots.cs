using System.Numerics;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Bench;

/// <summary>
/// <c>car-ahead-shots DIR</c>: pictures of level 2's chase view cruising (driving.png) and with a car standing ahead, as the handling
/// benchmark's car-ahead table judges them (each with the share of the car's back it counts seen, to hold the
/// measure against the picture), and the frame a pause is pressed in beside the paused frame a second later
/// (live.png, paused.png), which must show the same view.
/// </summary>
public static class CarAheadShots
{
    private const float Kmh = 1f / 3.6f;

    public static int Run(string[] args) => ShotWindow.Run("car-ahead-shots", args, Shoot);

    private static int Shoot(string dir, Engine engine, SceneView view)
    {
        var run = GameLevel.Open(engine, 2, ScriptedPlay.Step, _ => GhostShots.Draw(engine, view, null));
        if (run is null) { Console.Error.WriteLine("level 2 did not start"); return 1; }
        var traffic = new List<SceneObject>();
        engine.FindAllWithTag(Tags.Traffic, traffic);
        var camera = engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        RealTraffic(dir, engine, view, run, traffic, camera);
        foreach (var car in traffic) car.SetActive(false);
        var ahead = TrafficCar.Build("CarAhead", 1);
        run.Taxi.Transform.Parent!.SceneObject.AddChild(ahead);
        var lane = GameplayScene.Streets.LaneBetween(3, 1, 3, 2);

        // The README's driving picture: cruising at 30 km/h, the view as the player has it.
        Place(run, lane.PointAt(6f), lane.Direction, 30f * Kmh);
        for (int i = 0; i < 120; i++)
        {
            engine.Input.SetKey(GameKey.Up, run.Vehicle.ForwardSpeed < 30f * Kmh - 0.15f);
            GhostShots.Draw(engine, view, i == 119 ? Path.Combine(dir, "driving.png") : null);
        }

        foreach (var (kmh, metres, next) in new[] { (0f, 4f, false), (45f, 4f, false), (20f, 8f, false), (0f, 20f, false), (45f, 12f, true) })
        {
            Place(run, lane.PointAt(6f), lane.Direction, kmh * Kmh);
            ahead.SetActive(false);
            for (int i = 0; i < 90; i++)
            {
                engine.Input.SetKey(GameKey.Up, run.Vehicle.ForwardSpeed < kmh * Kmh - 0.15f);
                GhostShots.Draw(engine, view, null);
            }
            var at = Vector3.Zero;
            ahead.SetActive(true);
            // Kept at its gap for a quarter of a second, as the handling table does.
            for (int i = 0; i < 15; i++)
            {
                float along = lane.AlongOf(run.Taxi.Transform.Position) + TrikeModel.Length * 0.5f + metres + TrafficCar.Length * 0.5f;
                at = lane.PointAt(along) - (next ? lane.Right * (2f * CityGrid.LaneOffset) : Vector3.Zero);
                ahead.Transform.Position = at;
                ahead.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
                if (run.Taxi.FindChild(TaxiBuilder.ArrowName) is { } arrow) { arrow.SetActive(true); arrow.Transform.Rotation = MathUtil.LookRotation(lane.Direction); }
                engine.Input.SetKey(GameKey.Up, run.Vehicle.ForwardSpeed < kmh * Kmh - 0.15f);
                if (i < 14) GhostShots.Draw(engine, view, null);
            }
            string name = $"ahead-{metres:0}m-{kmh:0}kmh{(next ? "-next" : "")}.png";
            float share = CarAheadSight.Share(camera, run.Taxi, at, lane.Direction);
            GhostShots.Draw(engine, view, Path.Combine(dir, name));
            Console.WriteLine($"{name}: {share * 100f:0}% of the car's back counted seen");
        }
        engine.Input.SetKey(GameKey.Up, false);
        ahead.SetActive(false);

        // Into a turn, then paused: the frame the key is pressed in and the paused one after it.
        Place(run, lane.PointAt(6f), lane.Direction, 25f * Kmh);
        engine.Input.SetKey(GameKey.Up, true);
        for (int i = 0; i < 40; i++) GhostShots.Draw(engine, view, null);
        engine.Input.SetKey(GameKey.Right, true);
        for (int i = 0; i < 30; i++) GhostShots.Draw(engine, view, null);
        engine.Input.SetKey(GameKey.Pause, true);
        GhostShots.Draw(engine, view, Path.Combine(dir, "live.png"));
        var (was, looked) = (engine.Cameras.Current!.Transform.Position, engine.Cameras.Current.Transform.Forward);
        engine.Input.SetKey(GameKey.Pause, false);
        for (int i = 0; i < 60; i++) GhostShots.Draw(engine, view, i == 59 ? Path.Combine(dir, "paused.png") : null);
        var now = engine.Cameras.Current!.Transform;
        Console.WriteLine($"paused: camera moved {Vector3.Distance(now.Position, was):0.000} m and turned {MathF.Acos(Math.Clamp(Vector3.Dot(now.Forward, looked), -1f, 1f)) * 180f / MathF.PI:0.00}° since the live frame");
        Console.WriteLine($"car-ahead-shots: pictures in {dir}");
        return 0;
    }

    /// <summary>
    /// Level 2 as it plays, its traffic on, driven along its route by the autoplay's pilot (which waits behind a car
    /// in its way): the first two moments a car stands 4-15 m ahead of the nose within a lane's width, as traffic-N.png.
    /// </summary>
    private static void RealTraffic(string dir, Engine engine, SceneView view, GameLevel run, List<SceneObject> traffic, Camera camera)
    {
        var driver = new RouteDriver(run);
        int saved = 0;
        double lastAt = -10;
        for (int i = 0; i < 60 * 90 && saved < 2; i++)
        {
            driver.Steer();
            GhostShots.Draw(engine, view, null);
            var t = run.Taxi.Transform;
            var forward = Vector3.Normalize(t.Forward with { Y = 0f });
            if (engine.Clock.Time - lastAt < 5 || !camera.SceneObject.CompareTag(Tags.MainCamera) || engine.Cameras.Current != camera) continue;
            foreach (var car in traffic)
            {
                if (!car.ActiveInHierarchy) continue;
                var rel = car.Transform.Position - t.Position;
                float ahead = Vector3.Dot(rel, forward) - TrikeModel.Length * 0.5f - TrafficCar.Length * 0.5f;
                float across = MathF.Abs(Vector3.Dot(rel, new Vector3(forward.Z, 0f, -forward.X)));
                if (ahead < 4f || ahead > 15f || across > 1.5f || Vector3.Dot(car.Transform.Forward, forward) < 0.9f) continue;
                float share = CarAheadSight.Share(camera, run.Taxi, car.Transform.Position with { Y = 0f }, car.Transform.Forward);
                string name = $"traffic-{++saved}.png";
                GhostShots.Draw(engine, view, Path.Combine(dir, name));
                Console.WriteLine($"{name}: a car {ahead:0.0} m ahead at {run.Vehicle.ForwardSpeed * 3.6f:0} km/h, {share * 100f:0}% of its back counted seen");
                lastAt = engine.Clock.Time;
                break;
            }
        }
        if (saved == 0) Console.WriteLine("traffic: no car came within 4-15 m ahead in the drive");
        engine.Input.StickX = 0f;
        engine.Input.TriggerThrottle = engine.Input.TriggerBrake = 0f;
    }

    private static void Place(GameLevel run, Vector3 at, Vector3 heading, float speed)
    {
        var body = run.Taxi.GetComponent<Rigidbody>()!;
        run.Taxi.Transform.Position = new Vector3(at.X, TaxiChassis.RideHeight, at.Z);
        run.Taxi.Transform.Rotation = MathUtil.LookRotation(heading);
        body.velocity = heading * speed;
        body.angularVelocity = Vector3.Zero;
    }
}
