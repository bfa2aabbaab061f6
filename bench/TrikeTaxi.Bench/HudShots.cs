using System.Numerics;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Bench;

/// <summary>
/// <c>hud-shots DIR</c>: pictures of where the HUD and the chase camera put things, in a window, on level 1 with the
/// buttons scheme (its on-screen buttons stay undrawn, as the scripted driver steers by the pad): the scripted driver
/// serves the Grand Hotel, then the taxi is put where players get into trouble. Saves served-in-ring.png (the first
/// stop served with only the taxi's nose over its ring, in the cut-scene, after ring-short.png with the nose 15 cm
/// short of it and nothing happening), turn-card-park.png and turn-now-park.png (the right turn at the park's corner
/// to the Park Gate, 26 m off and at the corner), turn-around.png (in the other lane just past the Park Gate, facing
/// away: the "Turn around" card and
/// the edge marker for a stop behind and across), stop-behind.png (the edge marker for one straight behind),
/// backing-up.png and backing-off-kerb.png (reversing along a street and off the pavement, the camera looking back),
/// backed-into-wall.png (reversed against a building and held there),
/// under-tree.png (standing under a crown in the park) and after-hit.png (just after a hit into a building at speed).
/// </summary>
public static class HudShots
{
    public static int Run(string[] args) => ShotWindow.Run("hud-shots", args, Shoot);

    private static int Shoot(string dir, Engine engine, SceneView view)
    {
        // The player's buttons rather than the pad's steering the opening picks: set before the level's first frame.
        var run = GameLevel.Open(engine, 1, ScriptedPlay.Step, _ => { MainMenu.controlNo = 0; GhostShots.Draw(engine, view, null); });
        if (run is null) { Console.Error.WriteLine("level 1 did not start"); return 1; }
        var traffic = new List<SceneObject>();
        engine.FindAllWithTag(Tags.Traffic, traffic);
        foreach (var car in traffic) car.SetActive(false);

        // The hotel's ring reached by the nose alone, 5 cm over its edge: served, the cut-scene shows the taxi there.
        for (int i = 0; i < 60 * 20 && (run.Vehicle.HeldStill || engine.Cameras.Current?.SceneObject.CompareTag(Tags.MainCamera) != true); i++)
            GhostShots.Draw(engine, view, null);
        var hotel = LevelLayouts.ForLevel(1)!.FirstStop!;
        var hotelWay = SceneParts.DirectionOf(hotel.Heading);
        // 1.5 m toward the road's middle, so the ring shows beside the cab: the nose's near corner meets the ring
        // where it is that far (less half the taxi's width) off the stop's centre line.
        const float aside = 1.5f;
        float edge = MathF.Sqrt(StopFootprint.Reach * StopFootprint.Reach - (aside - TaxiChassis.Width / 2f) * (aside - TaxiChassis.Width / 2f));
        var beside = hotel.Position - RightOf(hotelWay) * aside;
        Place(run, beside - hotelWay * (edge + 1.35f + 0.15f), hotelWay);
        Hold(engine, view, 1f, Path.Combine(dir, "ring-short.png"));
        Place(run, beside - hotelWay * (edge + 1.35f - 0.05f), hotelWay);
        Hold(engine, view, 0.6f, Path.Combine(dir, "served-in-ring.png"));

        // Until the hotel is served and the chase camera has had the taxi back for a second.
        var driver = new RouteDriver(run);
        int free = 0;
        for (int i = 0; i < 60 * 90 && free < 60; i++)
        {
            driver.Steer();
            GhostShots.Draw(engine, view, null);
            bool chase = engine.Cameras.Current?.SceneObject.CompareTag(Tags.MainCamera) == true;
            free = PlayerPark.p1 && chase && !run.Vehicle.HeldStill ? free + 1 : 0;
        }
        if (!PlayerPark.p1) { Console.Error.WriteLine("the hotel was never served"); return 1; }
        engine.Input.StickX = 0f;
        engine.Input.TriggerThrottle = engine.Input.TriggerBrake = 0f;

        var streets = GameplayScene.Streets;
        var lane = StopSites.ParkGate.LaneIn(streets);
        Place(run, lane.PointAt(3f) - lane.Right * (2f * CityGrid.LaneOffset), -lane.Direction);
        Hold(engine, view, 1.5f, Path.Combine(dir, "turn-around.png"));

        // Along the park's north side to its corner, where the way to the Park Gate turns right.
        var north = streets.LaneBetween(2, 4, 3, 4);
        Place(run, north.PointAt(north.Length - 26f), north.Direction);
        Hold(engine, view, 1f, Path.Combine(dir, "turn-card-park.png"));
        Place(run, north.PointAt(north.Length - 0.5f), north.Direction);
        Hold(engine, view, 0.5f, Path.Combine(dir, "turn-now-park.png"));

        var site = StopSites.ParkGate;
        Place(run, lane.PointAt(site.Along + 30f), lane.Direction);
        Hold(engine, view, 1.5f, Path.Combine(dir, "stop-behind.png"));

        // Backing steadily the chase camera looks round the way the taxi moves: along an open street, and off the
        // pavement in front of a building onto the road.
        var open = streets.LaneBetween(4, 4, 4, 5);
        Place(run, open.PointAt(34f), open.Direction);
        engine.Input.TriggerBrake = 1f;
        Hold(engine, view, 4.5f, Path.Combine(dir, "backing-up.png"));
        Place(run, open.PointAt(20f) + open.Right * (CityGrid.BuildingLine - CityGrid.LaneOffset - 1.6f), open.Right);
        Hold(engine, view, 4f, Path.Combine(dir, "backing-off-kerb.png"));
        engine.Input.TriggerBrake = 0f;

        var street = streets.LaneBetween(1, 1, 1, 2);
        var front = BesideBuilding(engine, run, street);
        Place(run, front, -street.Right);
        engine.Input.TriggerBrake = 1f;
        Hold(engine, view, 3f, Path.Combine(dir, "backed-into-wall.png"));
        engine.Input.TriggerBrake = 0f;

        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        foreach (var tree in CityPlan.Default.Trees)
        {
            if (tree.Position.X < min.X + 6f || tree.Position.Z < min.Y + 6f || tree.Conifer) continue;
            Place(run, tree.Position + new Vector3(0.8f, 0f, 0.8f), Vector3.UnitX);
            Hold(engine, view, 1.5f, Path.Combine(dir, "under-tree.png"));
            break;
        }

        Place(run, front - street.Right * 4f, street.Right, 40f / 3.6f);
        engine.Input.TriggerThrottle = 1f;
        Hold(engine, view, 0.9f, Path.Combine(dir, "after-hit.png"));
        engine.Input.TriggerThrottle = 0f;
        Console.WriteLine($"hud-shots: pictures in {dir}");
        return 0;
    }

    private static void Place(GameLevel run, Vector3 at, Vector3 heading, float speed = 0f)
    {
        var body = run.Taxi.GetComponent<Rigidbody>()!;
        run.Taxi.Transform.Position = new Vector3(at.X, TaxiChassis.RideHeight, at.Z);
        run.Taxi.Transform.Rotation = MathUtil.LookRotation(heading);
        body.velocity = heading * speed;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>A place on the lane with a building front straight off its right side.</summary>
    private static Vector3 BesideBuilding(Engine engine, GameLevel run, Lane lane)
    {
        for (float along = 10f; along < lane.Length - 10f; along += 2f)
        {
            var p = lane.PointAt(along);
            if (engine.Physics.Raycast(p + new Vector3(0f, 1.2f, 0f), lane.Right, 14f, out var hit, run.Taxi) && hit.distance > 5f)
                return p + lane.Right * (hit.distance - 2f);
        }
        return lane.PointAt(lane.Length * 0.5f);
    }

    private static void Hold(Engine engine, SceneView view, float seconds, string shot)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++) GhostShots.Draw(engine, view, i == frames - 1 ? shot : null);
    }
}
