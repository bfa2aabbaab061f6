using System.Numerics;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The road network of the city grid as data: junctions, one lane each way on every street, the turns that link the
/// lanes at a junction (left, straight, right; no U-turns), and shortest routes along lanes. Used by the traffic and
/// by anything that has to drive the city.
/// </summary>
public sealed class StreetGraph
{
    /// <summary>Spacing of route points on straight lanes.</summary>
    public const float DefaultSpacing = 3f;

    private readonly Lane[] _lanes;
    private readonly int[] _laneByPair;
    private readonly int[][] _next;

    private static StreetGraph? s_city;

    /// <summary>The game city's network, built once and shared: it never changes.</summary>
    public static StreetGraph City => s_city ??= new StreetGraph();

    public StreetGraph()
    {
        int n = CityGrid.Lines;
        NodeCount = n * n;
        _laneByPair = new int[NodeCount * NodeCount];
        Array.Fill(_laneByPair, -1);
        var lanes = new List<Lane>();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                if (i + 1 < n) { AddLane(lanes, Node(i, j), Node(i + 1, j)); AddLane(lanes, Node(i + 1, j), Node(i, j)); }
                if (j + 1 < n) { AddLane(lanes, Node(i, j), Node(i, j + 1)); AddLane(lanes, Node(i, j + 1), Node(i, j)); }
            }
        _lanes = lanes.ToArray();
        _next = new int[_lanes.Length][];
        for (int l = 0; l < _lanes.Length; l++)
        {
            var outs = new List<int>(3);
            var lane = _lanes[l];
            for (int k = 0; k < _lanes.Length; k++)
                if (_lanes[k].From == lane.To && _lanes[k].To != lane.From) outs.Add(k);
            _next[l] = outs.ToArray();
        }
    }

    private void AddLane(List<Lane> lanes, int from, int to)
    {
        var a = NodePosition(from);
        var b = NodePosition(to);
        var dir = Vector3.Normalize(b - a);
        var right = RightOf(dir);
        var start = a + dir * CityGrid.HalfRoad + right * CityGrid.LaneOffset;
        var end = b - dir * CityGrid.HalfRoad + right * CityGrid.LaneOffset;
        _laneByPair[from * NodeCount + to] = lanes.Count;
        lanes.Add(new Lane(lanes.Count, from, to, start, end, dir, Vector3.Distance(start, end)));
    }

    public int NodeCount { get; }
    public IReadOnlyList<Lane> Lanes => _lanes;

    public static int Node(int i, int j) => i + j * CityGrid.Lines;
    public static (int I, int J) NodeCell(int node) => (node % CityGrid.Lines, node / CityGrid.Lines);
    public static Vector3 NodePosition(int node) { var (i, j) = NodeCell(node); return CityGrid.Junction(i, j); }

    /// <summary>The lane from junction (i0, j0) to the neighbouring junction (i1, j1).</summary>
    public Lane LaneBetween(int i0, int j0, int i1, int j1)
    {
        int index = _laneByPair[Node(i0, j0) * NodeCount + Node(i1, j1)];
        if (index < 0) throw new ArgumentException($"No street from ({i0},{j0}) to ({i1},{j1}).");
        return _lanes[index];
    }

    /// <summary>Lanes a car may take on leaving <paramref name="lane"/> at its end junction.</summary>
    public ReadOnlySpan<int> NextLanes(int lane) => _next[lane];

    /// <summary>
    /// The lane point nearest <paramref name="p"/>. With a <paramref name="heading"/>, only lanes running within 60°
    /// of it count, so a car is matched to the lane it is driving in rather than the one beside it.
    /// </summary>
    public LanePoint Nearest(Vector3 p, Vector3? heading = null)
    {
        int best = -1;
        float bestDist = float.MaxValue, bestAlong = 0f;
        for (int l = 0; l < _lanes.Length; l++)
        {
            var lane = _lanes[l];
            if (heading is { } h && Vector3.Dot(Flat(h), lane.Direction) < 0.5f) continue;
            float along = Math.Clamp(lane.AlongOf(p), 0f, lane.Length);
            float d = Vector3.DistanceSquared(Flat(p), Flat(lane.PointAt(along)));
            if (d < bestDist) { bestDist = d; best = l; bestAlong = along; }
        }
        // No lane within 60° of the heading: the nearest of any way. A point that is not a place at all (NaN) gets lane 0.
        if (best < 0) return heading is null ? new LanePoint(0, 0f) : Nearest(p);
        return new LanePoint(best, bestAlong);
    }

    /// <summary>The junction whose box holds the ground point (edges included), or -1.</summary>
    public static int JunctionAt(Vector3 p)
    {
        int i = NearestLine(p.X), j = NearestLine(p.Z);
        const float edge = CityGrid.HalfRoad + 0.05f;
        if (MathF.Abs(p.X - CityGrid.Line(i)) > edge || MathF.Abs(p.Z - CityGrid.Line(j)) > edge) return -1;
        return Node(i, j);
    }

    private static int NearestLine(float v) =>
        (int)Math.Clamp(MathF.Round((v - CityGrid.Line(0)) / CityGrid.Pitch), 0, CityGrid.Blocks);

    /// <summary>
    /// Appends the path through the junction from the end of <paramref name="inLane"/> to the start of
    /// <paramref name="outLane"/>: a curve for a turn, a line straight on. The end of the in-lane is not repeated.
    /// </summary>
    public static void AppendTurn(Lane inLane, Lane outLane, List<Vector3> into, float spacing = DefaultSpacing)
    {
        var p0 = inLane.End;
        var p2 = outLane.Start;
        float cross = inLane.Direction.X * outLane.Direction.Z - inLane.Direction.Z * outLane.Direction.X;
        Vector3 control = MathF.Abs(cross) < 1e-3f
            ? (p0 + p2) * 0.5f
            : p0 + inLane.Direction * Vector3.Dot(p2 - p0, inLane.Direction);
        float approx = Vector3.Distance(p0, control) + Vector3.Distance(control, p2);
        int steps = Math.Max(2, (int)MathF.Ceiling(approx / (spacing * 0.5f)));
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            float u = 1f - t;
            into.Add(u * u * p0 + 2f * u * t * control + t * t * p2);
        }
    }

    /// <summary>Appends points along <paramref name="lane"/> from <paramref name="from"/> to <paramref name="to"/> metres (both included).</summary>
    public static void AppendLane(Lane lane, float from, float to, List<Vector3> into, float spacing = DefaultSpacing)
    {
        float span = to - from;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(span) / spacing));
        for (int s = 0; s <= steps; s++) into.Add(lane.PointAt(from + span * s / steps));
    }

    /// <summary>
    /// The shortest route along lanes from a car at <paramref name="from"/> facing <paramref name="heading"/> to the lane
    /// point nearest <paramref name="to"/>, obeying the lane directions (no U-turns). Points are every few metres.
    /// For building levels: a caller routing while the game runs keeps a <see cref="LaneSearch"/> of its own.
    /// </summary>
    public LaneRoute Route(Vector3 from, Vector3 heading, Vector3 to, float spacing = DefaultSpacing) =>
        Route(Nearest(from, heading), Nearest(to), spacing);

    public LaneRoute Route(LanePoint start, LanePoint goal, float spacing = DefaultSpacing)
    {
        var route = new LaneRoute();
        // A search of its own: levels are built from more than one thread in the tests.
        if (!new LaneSearch(this).Search(start, goal, route.Points, route.Lanes, spacing)) { route.Points.Clear(); route.Lanes.Clear(); }
        return route;
    }
}
