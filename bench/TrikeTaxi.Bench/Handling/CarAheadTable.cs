using System.Globalization;
using System.Numerics;
using System.Text;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// Whether the chase view shows a car waiting ahead: the taxi on a straight street or just out of a right turn, at
/// 0, 20 and 45 km/h, with a car standing 4, 6, 8, 12, 20 and 30 m ahead of its nose, in its own lane or the next one
/// (facing the same way, its back to the taxi). A real traffic car is kept there for a quarter of a second, so whatever the game
/// does about a car it cannot see runs as in play; the guidance arrow is shown (level 2's own mission steers none) and
/// turned to point straight on along the street, where it stands over the car ahead. A pose passes when the picture shows at least half the car's back
/// (<see cref="CarAheadSight"/>); each line is one way of driving with its six distances.
/// </summary>
public static class CarAheadTable
{
    private const float Kmh = 1f / 3.6f;
    private const float Needed = 0.5f;
    /// <summary>Frames the car stands at its gap before the picture is judged (a quarter of a second).</summary>
    private const int SettleFrames = 15;
    private static readonly float[] Distances = { 4f, 6f, 8f, 12f, 20f, 30f };
    private static readonly float[] Speeds = { 0f, 20f, 45f };

    /// <summary>The street the straight poses are on, and the junction the turn is made at (as the other manoeuvres).</summary>
    private const int Road = 3, TurnJ = 3;

    private static int s_seen, s_posed;

    public static IEnumerable<(string Name, Func<HandlingRig, ManoeuvreResult> Drive)> Lines()
    {
        foreach (bool turn in new[] { false, true })
            foreach (float kmh in Speeds)
                foreach (bool next in new[] { false, true })
                    yield return ($"ahead-{(turn ? "turn" : "straight")}-{kmh:0}-{(next ? "next" : "lane")}", r => Line(r, turn, kmh, next));
    }

    /// <summary>The table's lines alone (<c>car-ahead</c>), as the handling benchmark prints them, then the tally.</summary>
    public static int Run(string[] args)
    {
        int passed = 0, lines = 0;
        foreach (var (name, drive) in Lines())
        {
            lines++;
            if (HandlingRig.Open(0.5f) is not { } rig) { Console.WriteLine($"{name}: the level did not start  FAIL"); continue; }
            var r = drive(rig);
            if (r.Passed) passed++;
            Console.WriteLine($"{r.Name}: {r.Figure:0.00} {r.Unit} (goal {r.Goal}); {r.Detail}  {(r.Passed ? "pass" : "FAIL")}");
        }
        PrintTally();
        return passed == lines ? 0 : 1;
    }

    /// <summary>The table's tally over every pose so far: <c>car ahead seen: N of N</c>.</summary>
    public static void PrintTally() => Console.WriteLine($"car ahead seen: {s_seen} of {s_posed}");

    private static ManoeuvreResult Line(HandlingRig rig, bool turn, float kmh, bool next)
    {
        var lane = turn ? OutOfTurn(rig, kmh) : Straight(rig, kmh);
        var camera = rig.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        var car = TrafficCar.Build("CarAhead", 1);
        rig.Taxi.Transform.Parent!.SceneObject.AddChild(car);
        var detail = new StringBuilder();
        float worst = 1f;
        int seen = 0;
        foreach (float d in Distances)
        {
            // The car has stood there a moment, kept at its gap while the taxi rolls, as a car waiting ahead has.
            var at = Vector3.Zero;
            for (int f = 0; f < SettleFrames; f++)
            {
                float along = lane.AlongOf(rig.Position) + TrikeModel.Length * 0.5f + d + TrafficCar.Length * 0.5f;
                at = lane.PointAt(along) - (next ? lane.Right * (2f * CityGrid.LaneOffset) : Vector3.Zero);
                car.Transform.Position = at;
                car.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
                rig.Keys(up: rig.Cruise(kmh * Kmh));
                PointArrowOn(rig);
                rig.Frame();
                PointArrowOn(rig);
            }
            float share = CarAheadSight.Share(camera, rig.Taxi, at, lane.Direction);
            worst = MathF.Min(worst, share);
            if (share >= Needed) seen++;
            detail.Append(CultureInfo.InvariantCulture, $"{d:0} m {share * 100f:0}%{(share >= Needed ? "" : "!")}, ");
        }
        car.SetActive(false);
        s_seen += seen;
        s_posed += Distances.Length;
        detail.Append(CultureInfo.InvariantCulture, $"taxi at {rig.Speed / Kmh:0} km/h");
        string where = turn ? "just out of a right turn" : "on a straight";
        return new ManoeuvreResult($"car ahead {(next ? "in the next lane" : "in the lane")}, {kmh:0} km/h {where}", worst * 100f, "% of its back seen at worst",
            "≥ 50% at 4-30 m", seen == Distances.Length, detail.ToString());
    }

    /// <summary>Cruising (or standing) along road <see cref="Road"/> long enough for the camera to settle behind.</summary>
    private static Lane Straight(HandlingRig rig, float kmh)
    {
        var lane = rig.Streets.LaneBetween(Road, TurnJ - 2, Road, TurnJ - 1);
        rig.Place(lane.PointAt(6f), lane.Direction, kmh * Kmh);
        for (int f = 0; f < 90; f++)
        {
            var (l, r) = rig.KeepTo(lane.Start, lane.Direction, 7f);
            rig.Keys(up: rig.Cruise(kmh * Kmh), left: l, right: r);
            rig.Frame();
        }
        return lane;
    }

    /// <summary>
    /// A right turn at junction (<see cref="Road"/>, <see cref="TurnJ"/>) at 20 km/h, driven with the keys, left the
    /// moment the heading comes within 12° of the new street (the camera still coming round after it); the taxi is
    /// then put at <paramref name="kmh"/> along its heading for a few frames.
    /// </summary>
    private static Lane OutOfTurn(HandlingRig rig, float kmh)
    {
        var g = rig.Streets;
        var inLane = g.LaneBetween(Road, TurnJ - 1, Road, TurnJ);
        var outLane = g.LaneBetween(Road, TurnJ, Road + 1, TurnJ);
        var centre = StreetGraph.NodePosition(StreetGraph.Node(Road, TurnJ));
        float v = 20f * Kmh;
        rig.Place(inLane.PointAt(inLane.Length - 30f), inLane.Direction, v);
        bool turning = false;
        for (int f = 0; f < 60 * 12; f++)
        {
            float toCentre = Vector3.Dot(centre - rig.Position, inLane.Direction);
            if (!turning && toCentre <= 8f) turning = true;
            if (turning && MathF.Abs(rig.HeadingFrom(outLane.Direction)) <= 12f) break;
            rig.Keys(up: rig.Cruise(v), right: turning);
            rig.Frame();
        }
        rig.Body.velocity = rig.Forward * (kmh * Kmh);
        for (int f = 0; f < 3; f++)
        {
            rig.Keys(up: rig.Cruise(kmh * Kmh));
            rig.Frame();
        }
        return outLane;
    }

    /// <summary>The guidance arrow pointed straight on along the taxi's heading: over the car ahead, its worst.</summary>
    private static void PointArrowOn(HandlingRig rig)
    {
        if (rig.Taxi.FindChild(TaxiBuilder.ArrowName) is not { } arrow) return;
        arrow.SetActive(true);
        arrow.Transform.Rotation = MathUtil.LookRotation(rig.Forward);
    }
}
