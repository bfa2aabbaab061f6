using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Bench.Handling;

/// <summary>What one manoeuvre came to: its headline figure, the details and whether it met its goal.</summary>
public sealed record ManoeuvreResult(string Name, double Figure, string Unit, string Goal, bool Passed, string Detail);

/// <summary>
/// The manoeuvres a newcomer with a keyboard makes in the city, each driven the way such a player drives: keys held
/// all or nothing, the throttle key tapped to hold a speed, the steering keys pressed toward where the taxi should go.
/// All take place on road (3, *) and the junctions along it, with the level's traffic switched off.
/// </summary>
public static class Manoeuvres
{
    private const float Kmh = 1f / 3.6f;

    /// <summary>The junction the turns are made at, and the street the straight-line manoeuvres use.</summary>
    private const int Road = 3, TurnJ = 3;

    /// <summary>
    /// A right turn at <paramref name="kmh"/> into the cross street, braking <paramref name="brakeSeconds"/> first: the
    /// turn key is held from <paramref name="turnIn"/> metres before the junction's centre until the heading is within
    /// 25° of the new street, and the driver then steers along the new lane. The figure is the worst swing of the
    /// taxi's centre past the new lane's centre toward the oncoming lane; it must stay in its own lane (1.5 m), touch
    /// no kerb and be back on the lane's centre (within 0.75 m and 5°) within 3 s of leaving the junction.
    /// </summary>
    public static ManoeuvreResult JunctionTurn(HandlingRig rig, float kmh, float brakeSeconds, float brakeAt, float turnIn)
    {
        var g = rig.Streets;
        var inLane = g.LaneBetween(Road, TurnJ - 1, Road, TurnJ);
        var outLane = g.LaneBetween(Road, TurnJ, Road + 1, TurnJ);
        var centre = StreetGraph.NodePosition(StreetGraph.Node(Road, TurnJ));
        float v0 = kmh * Kmh;
        rig.Place(inLane.PointAt(4f), inLane.Direction, v0);

        float swing = 0f, kerbSide = 0f, braked = 0f, entrySpeed = 0f;
        double exitAt = -1, settledAt = -1, calmSince = -1, turnAt = -1;
        bool turning = false, turned = false;
        for (int f = 0; f < 60 * 14; f++)
        {
            var p = rig.Position;
            float toCentre = Vector3.Dot(centre - p, inLane.Direction);
            bool brake = brakeSeconds > 0f && toCentre <= brakeAt && braked < brakeSeconds;
            if (brake) braked += HandlingRig.Step;
            if (!turned && !turning && toCentre <= turnIn) { turning = true; turnAt = rig.Seconds; entrySpeed = rig.Speed; }
            if (turning && rig.HeadingFrom(inLane.Direction) >= 65f) { turning = false; turned = true; }

            if (turning) rig.Keys(right: true);
            else if (turned)
            {
                var (l, r) = rig.KeepTo(outLane.Start, outLane.Direction, 7f);
                rig.Keys(up: rig.Cruise(v0), left: l, right: r);
            }
            // Once braked for the corner the driver coasts into it.
            else rig.Keys(up: braked == 0f && rig.Cruise(v0), down: brake);
            rig.Frame();

            if (!turned) continue;
            p = rig.Position;
            float offset = outLane.OffsetOf(p);
            swing = MathF.Max(swing, -offset);
            kerbSide = MathF.Max(kerbSide, offset);
            if (exitAt < 0 && outLane.AlongOf(p) > 0f) exitAt = rig.Seconds;
            if (exitAt < 0) continue;
            bool calm = MathF.Abs(offset) < 0.75f && MathF.Abs(rig.HeadingFrom(outLane.Direction)) < 5f;
            if (!calm) calmSince = -1;
            else if (calmSince < 0) calmSince = rig.Seconds;
            if (settledAt < 0 && calmSince >= 0 && rig.Seconds - calmSince >= 0.5) settledAt = calmSince;
            if (settledAt >= 0 || rig.Seconds - exitAt > 6) break;
        }
        double settle = settledAt < 0 || exitAt < 0 ? double.PositiveInfinity : settledAt - exitAt;
        bool pass = swing <= 1.5f && rig.Knocks == 0 && settle <= 3.0;
        string how = brakeSeconds > 0f ? $"{brakeSeconds:0.0}-s brake" : "no brake";
        return new ManoeuvreResult($"right turn at {kmh:0} km/h, {how}", swing, "m swing", "≤ 1.5 m, no kerb, settled ≤ 3 s", pass,
            $"turned in at {entrySpeed / Kmh:0} km/h, {kerbSide:0.0} m toward the kerb, {rig.Knocks} knocks, back in lane {Seconds(settle)} after the junction");
    }

    /// <summary>
    /// A tap of the steering key (0.3 s) at 30 km/h on a straight street, then hands off: how far the heading runs on
    /// after the key is let go, and the sideways drift in the 3 s after, from the line the taxi pointed along when the
    /// key came up (goal under 1 m). The straight-line help lets the tap carry the taxi across before it straightens it.
    /// </summary>
    public static ManoeuvreResult HeadingSettles(HandlingRig rig)
    {
        var lane = Straight(rig, out var start);
        float v0 = 30f * Kmh;
        rig.Place(start - lane.Right * 6f, lane.Direction, v0);
        for (int f = 0; f < 60; f++) { rig.Keys(up: rig.Cruise(v0)); rig.Frame(); }
        for (int f = 0; f < 18; f++) { rig.Keys(up: rig.Cruise(v0), right: true); rig.Frame(); }
        float atRelease = rig.HeadingFrom(lane.Direction);
        var from = rig.Position;
        var along = rig.Forward;
        float settled = atRelease;
        for (int f = 0; f < 180; f++)
        {
            rig.Keys(up: rig.Cruise(v0));
            rig.Frame();
            if (f == 59) settled = rig.HeadingFrom(lane.Direction);
        }
        float drift = Across(rig.Position - from, along);
        bool pass = drift < 1f && rig.Knocks == 0;
        return new ManoeuvreResult("heading after a steering tap at 30 km/h", drift, "m drift in 3 s", "< 1 m", pass,
            $"heading ran on {settled - atRelease:0.0}° in the second after the key was let go, {atRelease:0.0}° off the street then and {rig.HeadingFrom(lane.Direction):0.0}° at the end");
    }

    /// <summary>
    /// A lane change at 50 km/h: from the right-hand lane across to the other lane's centre (6 m), steering keys only,
    /// then hands off. The figure is the overshoot past the new lane's centre; goal under 1 m, settled within 4 s, and
    /// under 1 m of drift in the 3 s after it from the line the taxi then points along.
    /// </summary>
    public static ManoeuvreResult LaneChange(HandlingRig rig)
    {
        var lane = Straight(rig, out var start);
        float v0 = 50f * Kmh;
        rig.Place(start, lane.Direction, v0);
        for (int f = 0; f < 60; f++) { var (l, r) = rig.KeepTo(start, lane.Direction, 12f); rig.Keys(up: rig.Cruise(v0), left: l, right: r); rig.Frame(); }
        var target = start - lane.Right * 2f * CityGrid.LaneOffset;
        float overshoot = 0f;
        double began = rig.Seconds, settledAt = -1, calmSince = -1;
        for (int f = 0; f < 60 * 6 && settledAt < 0; f++)
        {
            var (l, r) = rig.KeepTo(target, lane.Direction, 12f);
            rig.Keys(up: rig.Cruise(v0), left: l, right: r);
            rig.Frame();
            float off = Vector3.Dot(rig.Position - target, lane.Right);
            overshoot = MathF.Max(overshoot, -off);
            bool calm = MathF.Abs(off) < 0.5f && MathF.Abs(rig.HeadingFrom(lane.Direction)) < 3f;
            if (!calm) calmSince = -1;
            else if (calmSince < 0) calmSince = rig.Seconds;
            if (calmSince >= 0 && rig.Seconds - calmSince >= 0.5) settledAt = calmSince;
        }
        var from = rig.Position;
        var heading = rig.Forward;
        for (int f = 0; f < 180; f++) { rig.Keys(up: rig.Cruise(v0)); rig.Frame(); }
        float drift = Across(rig.Position - from, heading);
        double settle = settledAt < 0 ? double.PositiveInfinity : settledAt - began;
        bool pass = overshoot < 1f && settle <= 4.0 && drift < 1f && rig.Knocks == 0;
        return new ManoeuvreResult("lane change at 50 km/h", overshoot, "m overshoot", "< 1 m, settled ≤ 4 s, drift < 1 m", pass,
            $"settled in {Seconds(settle)}, then {drift:0.00} m of drift in 3 s hands off");
    }

    /// <summary>Full brake from <paramref name="kmh"/> on the straight: metres to a standstill.</summary>
    public static ManoeuvreResult Stop(HandlingRig rig, float kmh, float goal)
    {
        var lane = Straight(rig, out var start);
        float v0 = kmh * Kmh;
        rig.Place(start, lane.Direction, v0);
        for (int f = 0; f < 30; f++) { rig.Keys(up: rig.Cruise(v0)); rig.Frame(); }
        float from = rig.Speed;
        var at = rig.Position;
        for (int f = 0; f < 60 * 5 && rig.Speed > 0.05f; f++) { rig.Keys(down: true); rig.Frame(); }
        rig.Keys();
        float distance = Vector3.Distance(at, rig.Position);
        return new ManoeuvreResult($"stop from {kmh:0} km/h", distance, "m", $"≤ {goal:0.#} m", distance <= goal,
            $"braked from {from / Kmh:0.0} km/h");
    }

    /// <summary>Full throttle from rest along the straight: the speed it levels off at (the taxi was measured at about 59 km/h).</summary>
    public static ManoeuvreResult TopSpeed(HandlingRig rig)
    {
        var lane = Straight(rig, out var start);
        rig.Place(start - lane.Right * 0f, lane.Direction, 0f);
        float best = 0f;
        for (int f = 0; f < 60 * 14; f++)
        {
            var (l, r) = rig.KeepTo(start, lane.Direction, 15f);
            rig.Keys(up: true, left: l, right: r);
            rig.Frame();
            best = MathF.Max(best, rig.Speed);
        }
        return new ManoeuvreResult("top speed", best / Kmh, "km/h", "≥ 57 km/h", best / Kmh >= 57f, "full throttle for 14 s");
    }

    /// <summary>
    /// Nose first into a building at walking pace and held there, then the reverse key: seconds until the taxi is 2 m
    /// off the place it was stuck (goal within 3 s).
    /// </summary>
    public static ManoeuvreResult WallEscape(HandlingRig rig)
    {
        var stuck = IntoWall(rig);
        double began = rig.Seconds, clearAt = -1;
        for (int f = 0; f < 60 * 6 && clearAt < 0; f++)
        {
            rig.Keys(down: true);
            rig.Frame();
            if (Vector3.Distance(rig.Position, stuck) >= 2f) clearAt = rig.Seconds;
        }
        rig.Keys();
        double t = clearAt < 0 ? double.PositiveInfinity : clearAt - began;
        return new ManoeuvreResult("reverse off a wall hit head-on", t, "s to 2 m clear", "≤ 3 s", t <= 3.0, "");
    }

    /// <summary>
    /// Stuck nose first against a building, the reset key: seconds from the key to a taxi at rest on a lane, with
    /// its distance from the lane's centre line, its heading against the lane's, and whether it ended nearer the goal.
    /// </summary>
    public static ManoeuvreResult Reset(HandlingRig rig)
    {
        IntoWall(rig);
        rig.Keys();
        for (int f = 0; f < 75; f++) rig.Frame();
        var reset = rig.Taxi.GetComponent<TaxiReset>()!;
        var goal = rig.Run.Layout.Stops.First().Position;
        float before = Vector3.Distance(HandlingRig.Flat(goal), rig.Position);
        double began = rig.Seconds;
        rig.Input.Tap(GameKey.Reset);
        rig.Frame();
        bool started = reset.Resetting;
        for (int f = 0; f < 60 * 3 && reset.Resetting; f++) rig.Frame();
        double t = rig.Seconds - began;
        var at = rig.Streets.Nearest(rig.Position, rig.Forward);
        var lane = rig.Streets.Lanes[at.Lane];
        float offset = MathF.Abs(lane.OffsetOf(rig.Position));
        float heading = MathF.Abs(rig.HeadingFrom(lane.Direction));
        float after = Vector3.Distance(HandlingRig.Flat(goal), rig.Position);
        float speed = rig.Body.velocity.Length();
        bool pass = started && t <= 1.0 && offset < 0.3f && heading < 3f && speed < 0.3f && after >= before - 0.01f;
        return new ManoeuvreResult("reset when stuck against a wall", t, "s", "≤ 1 s, on a lane, at rest, not nearer the goal", pass,
            started
                ? $"{offset:0.00} m off the lane's centre, {heading:0.0}° off its heading, {speed:0.00} m/s, goal {before:0} m before and {after:0} m after"
                : "the key did nothing");
    }

    /// <summary>Drives the taxi into the block beside the street at walking pace until it stops against it; returns where it stuck.</summary>
    private static Vector3 IntoWall(HandlingRig rig)
    {
        var lane = Straight(rig, out var start);
        var towards = lane.Right;
        // A stretch of the block where a building front stands close behind the pavement.
        for (float along = 6f; along < lane.Length - 6f; along += 2f)
        {
            var p = lane.PointAt(along);
            if (rig.Engine.Physics.Raycast(p + new Vector3(0f, 1.2f, 0f), towards, 14f, out var hit) && hit.distance > 5f)
            {
                start = p;
                break;
            }
        }
        rig.Place(start, towards, 0f);
        float still = 0f;
        for (int f = 0; f < 60 * 8 && still < 0.6f; f++)
        {
            rig.Keys(up: rig.Cruise(8f * Kmh));
            rig.Frame();
            still = f > 60 && MathF.Abs(rig.Speed) < 0.2f ? still + HandlingRig.Step : 0f;
        }
        for (int f = 0; f < 30; f++) { rig.Keys(up: true); rig.Frame(); }
        return rig.Position;
    }

    /// <summary>The right-hand lane of road <see cref="Road"/> heading north from its second junction, and a place on it.</summary>
    private static Lane Straight(HandlingRig rig, out Vector3 start)
    {
        var lane = rig.Streets.LaneBetween(Road, 1, Road, 2);
        start = lane.PointAt(4f);
        return lane;
    }

    /// <summary>Sideways part of <paramref name="d"/> across the unit direction <paramref name="along"/>.</summary>
    private static float Across(Vector3 d, Vector3 along) => MathF.Abs(d.X * along.Z - d.Z * along.X);

    private static string Seconds(double s) => double.IsInfinity(s) ? "never" : $"{s:0.0} s";
}
