using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// Keeps the taxi off the traffic, since any contact fails the level: it follows a car in its way at a distance it can
/// always stop in, and it waits at a junction's edge while a car is in the junction or will reach it before the taxi
/// is through. A car behind the taxi in its lane is left alone: it waits for the taxi, never the other way round.
/// </summary>
public sealed class TrafficWatch
{
    /// <summary>Braking the taxi plans with when it yields: firm, well within its brakes, so a car behind keeps up.</summary>
    public const float YieldDecel = 3.5f;

    /// <summary>A car within this of a route point is in the taxi's way: half a car's width, half the taxi's and a margin.</summary>
    private const float PathClearance = 2.3f;

    /// <summary>Half the length of a car's centre line, the rest of its length being in <see cref="PathClearance"/>.</summary>
    private const float CarHalfAxis = TrafficCar.Length * 0.5f - 0.6f;

    /// <summary>Where the taxi stops behind a car: its centre this far short of the first route point the car is near.</summary>
    private const float FollowGap = 2.6f;

    /// <summary>The hardest a traffic car brakes, m/s².</summary>
    private const float TrafficBrake = 9f;

    /// <summary>The taxi's centre to its front bumper.</summary>
    public const float FrontReach = 1.5f;

    private const float BoxHalf = CityGrid.HalfRoad + 0.6f;
    private const float JunctionWatchRadius = 45f;
    private const float ArrivalMargin = 1.6f;

    private float _gateWait;

    /// <summary>Why the taxi is slowing for traffic this frame, for the log: null when nothing holds it up.</summary>
    public string? Holding { get; private set; }

    /// <summary>The car in the taxi's way or holding the junction, if any.</summary>
    public SceneObject? Nearest { get; private set; }

    public void Reset()
    {
        _gateWait = 0f;
        Holding = null;
        Nearest = null;
    }

    /// <summary>
    /// The fastest the taxi may go now for the traffic, given where it is on <paramref name="path"/> (segment
    /// <paramref name="index"/>, <paramref name="progress"/> metres along) and how fast it goes.
    /// </summary>
    public float Allowed(DrivePath path, int index, float progress, Vector3 pos, Vector3 fwd, float speed, IReadOnlyList<SceneObject> cars, float dt)
    {
        Holding = null;
        Nearest = null;
        float allowed = float.MaxValue;
        float look = MathF.Max(20f, speed * speed / (2f * YieldDecel) + 12f);
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (!car.ActiveInHierarchy) continue;
            var cp = Flat(car.Transform.Position);
            var rel = cp - pos;
            if (rel.Length() > look + 6f || Vector3.Dot(rel, fwd) < 0f) continue;
            var cf = FlatUnit(car.Transform.Forward, Vector3.UnitZ);
            var cv = Velocity(car);
            for (int i = Math.Max(0, index); i < path.Count; i++)
            {
                float ahead = path.Along[i] - progress;
                if (ahead > look) break;
                if (ahead < 0.5f) continue;
                if (DistanceToAxis(path.Points[i], cp, cf) > PathClearance) continue;
                var dir = Direction(path, i);
                // Room to stop even if the car ahead brakes as hard as it can, after the taxi's own moment to react.
                float lead = Vector3.Dot(cf, dir) > 0.7f ? MathF.Max(0f, Vector3.Dot(cv, dir)) : 0f;
                float room = ahead - FollowGap - speed * (0.2f + 2f * dt);
                float v = MathF.Sqrt(MathF.Max(0f, 2f * YieldDecel * room + lead * lead * YieldDecel / TrafficBrake));
                if (v < allowed)
                {
                    allowed = v;
                    Holding = "following";
                    Nearest = car;
                }
                break;
            }
        }
        float gate = JunctionGate(path, progress, pos, fwd, speed, cars, dt);
        if (gate < allowed)
        {
            allowed = gate;
            Holding = "junction";
        }
        return allowed;
    }

    /// <summary>The limit the next junction sets: none if it is clear or the taxi is already in it, else a stop at its edge.</summary>
    private float JunctionGate(DrivePath path, float progress, Vector3 pos, Vector3 fwd, float speed, IReadOnlyList<SceneObject> cars, float dt)
    {
        float front = progress + FrontReach;
        for (int j = 0; j < path.Junctions.Count; j++)
        {
            var span = path.Junctions[j];
            if (span.Exit + 4f < progress) continue;
            float toEntry = span.Entry - front;
            // In the box, or too close to stop in comfort: go on through.
            if (toEntry < 0.3f || toEntry < speed * speed / (2f * 6f)) continue;
            if (toEntry > 30f) break;
            float through = span.Exit - front + 2f * FrontReach + 1f;
            float crossing = speed < 3f ? MathF.Sqrt(2f * through / 3f) + 0.5f : through / speed;
            if (JunctionClear(span.Node, crossing, pos, fwd, cars))
            {
                _gateWait = 0f;
                return float.MaxValue;
            }
            if (speed < 0.3f) _gateWait += dt;
            return MathF.Sqrt(2f * YieldDecel * MathF.Max(0f, toEntry - 0.6f));
        }
        _gateWait = 0f;
        return float.MaxValue;
    }

    private bool JunctionClear(int node, float crossing, Vector3 pos, Vector3 fwd, IReadOnlyList<SceneObject> cars)
    {
        var centre = StreetGraph.NodePosition(node);
        // A car standing in the junction for long is waiting for the taxi: after a while the taxi goes, its path check still on.
        bool ignoreStanding = _gateWait > 6f;
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (!car.ActiveInHierarchy) continue;
            var cp = Flat(car.Transform.Position);
            var toCentre = centre - cp;
            float dc = toCentre.Length();
            if (dc > JunctionWatchRadius) continue;
            var rel = cp - pos;
            var right = RightOf(fwd);
            if (Vector3.Dot(rel, fwd) < 0f && MathF.Abs(Vector3.Dot(rel, right)) < 2.5f) continue; // queued behind the taxi
            var cv = Velocity(car);
            float sp = cv.Length();
            bool inBox = MathF.Abs(toCentre.X) < BoxHalf && MathF.Abs(toCentre.Z) < BoxHalf;
            if (inBox)
            {
                if (sp > 0.3f || !ignoreStanding)
                {
                    Nearest = car;
                    return false;
                }
                continue;
            }
            if (sp < 0.5f) continue; // standing at the line or parked
            float closing = dc > 1e-3f ? Vector3.Dot(cv, toCentre / dc) : 0f;
            if (closing < 0.3f * sp) continue; // leaving, or passing by
            float arrives = (dc - BoxHalf - TrafficCar.Length * 0.5f) / MathF.Max(closing, 0.5f);
            if (arrives < crossing + ArrivalMargin)
            {
                Nearest = car;
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a car stands within <paramref name="reach"/> metres behind the taxi, in the way of a reverse.</summary>
    public static bool CarBehind(Vector3 pos, Vector3 fwd, IReadOnlyList<SceneObject> cars, float reach)
    {
        for (int c = 0; c < cars.Count; c++)
        {
            if (!cars[c].ActiveInHierarchy) continue;
            var rel = Flat(cars[c].Transform.Position) - pos;
            float back = -Vector3.Dot(rel, fwd);
            var right = RightOf(fwd);
            if (back > -3f && back < reach + 3f && MathF.Abs(Vector3.Dot(rel, right)) < 3f) return true;
        }
        return false;
    }

    private static float DistanceToAxis(Vector3 p, Vector3 centre, Vector3 facing)
    {
        var q = Flat(p) - centre;
        float t = Math.Clamp(Vector3.Dot(q, facing), -CarHalfAxis, CarHalfAxis);
        return (q - facing * t).Length();
    }

    private static Vector3 Direction(DrivePath path, int i)
    {
        int a = Math.Min(i, path.Count - 2);
        if (a < 0) return Vector3.UnitZ;
        return FlatUnit(path.Points[a + 1] - path.Points[a], Vector3.UnitZ);
    }

    private static Vector3 Velocity(SceneObject car) =>
        car.GetComponent<Rigidbody>() is { } body ? Flat(body.velocity) : Vector3.Zero;
}
