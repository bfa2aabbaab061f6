using System.Numerics;
using TrikeTaxi.Game.Scenes;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>Where a route crosses a junction box: the distances along the route where it enters and leaves it.</summary>
public readonly record struct JunctionSpan(int Node, float Entry, float Exit);

/// <summary>
/// A route to drive: points along the lanes, the distance along the route of each, the fastest the taxi should pass
/// each one (slower for bends, down to a stop at the goal), and the junction boxes it crosses. Built on every plan and
/// reused, so following it allocates nothing.
/// </summary>
public sealed class DrivePath
{
    public List<Vector3> Points { get; } = new(LaneSearch.MostPoints);
    public List<float> Along { get; } = new(LaneSearch.MostPoints);
    public List<float> Limit { get; } = new(LaneSearch.MostPoints);
    public List<JunctionSpan> Junctions { get; } = new(16);

    public int Count => Points.Count;
    public float Length => Along.Count == 0 ? 0f : Along[^1];
    public Vector3 Goal => Points[^1];

    public void Clear()
    {
        Points.Clear();
        Along.Clear();
        Limit.Clear();
        Junctions.Clear();
    }

    /// <summary>
    /// Works out distances, speed limits and junction boxes once the points are in. A bend is taken at the speed that
    /// keeps the sideways pull at <paramref name="lateralAccel"/>; before a slower stretch, and before the goal, the
    /// limit falls at <paramref name="decel"/>, so the taxi brakes in time.
    /// </summary>
    public void Finish(float cruise, float lateralAccel, float decel, float minBend = 2.5f)
    {
        Along.Clear();
        Limit.Clear();
        Junctions.Clear();
        float sum = 0f;
        for (int i = 0; i < Points.Count; i++)
        {
            if (i > 0) sum += Flat(Points[i] - Points[i - 1]).Length();
            Along.Add(sum);
            Limit.Add(cruise);
        }
        for (int i = 1; i < Points.Count - 1; i++)
        {
            var a = Flat(Points[i] - Points[i - 1]);
            var b = Flat(Points[i + 1] - Points[i]);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-3f || lb < 1e-3f) continue;
            float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
            float turn = MathF.Acos(cos);
            if (turn < 0.02f) continue;
            float radius = 0.5f * (la + lb) / turn;
            float v = MathF.Max(minBend, MathF.Sqrt(lateralAccel * radius));
            // the bend is taken at its speed from a little before it, while the taxi turns in
            for (int k = i; k >= 0 && Along[i] - Along[k] <= 2f; k--) Limit[k] = MathF.Min(Limit[k], v);
            Limit[i + 1] = MathF.Min(Limit[i + 1], v);
        }
        if (Points.Count > 0) Limit[^1] = 0f;
        for (int i = Points.Count - 2; i >= 0; i--)
        {
            float ds = Along[i + 1] - Along[i];
            Limit[i] = MathF.Min(Limit[i], MathF.Sqrt(Limit[i + 1] * Limit[i + 1] + 2f * decel * ds));
        }
        FindJunctions();
    }

    /// <summary>The lowest limit from <paramref name="from"/> metres along the route to <paramref name="to"/>, starting the search at point <paramref name="index"/>.</summary>
    public float LimitBetween(int index, float from, float to)
    {
        float limit = float.MaxValue;
        for (int i = Math.Max(0, index); i < Points.Count; i++)
        {
            if (Along[i] > to) break;
            if (Along[i] >= from) limit = MathF.Min(limit, Limit[i]);
        }
        if (limit == float.MaxValue && Points.Count > 0) limit = Limit[Math.Clamp(index + 1, 0, Points.Count - 1)];
        return limit;
    }

    private void FindJunctions()
    {
        int node = -1;
        float entry = 0f;
        for (int i = 0; i < Points.Count; i++)
        {
            int here = JunctionAt(Points[i]);
            if (here == node) continue;
            if (node >= 0) Junctions.Add(new JunctionSpan(node, entry, Along[i - 1]));
            node = here;
            entry = Along[i];
        }
        if (node >= 0) Junctions.Add(new JunctionSpan(node, entry, Length));
    }

    /// <summary>The junction whose box holds the ground point (edges included), or -1.</summary>
    public static int JunctionAt(Vector3 p) => StreetGraph.JunctionAt(p);
}
