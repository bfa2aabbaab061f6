using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// Plans the taxi's way along the lanes to a goal, like <see cref="StreetGraph.Route(Vector3, Vector3, Vector3, float)"/>,
/// but around the places it must not drive through: another stop's volume entered out of turn fails the level or
/// costs a cut-scene. When no way avoids them all (the taxi's own lane runs through one), it plans the plain route.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>How near a lane point a stop's volume reaches: half the volume's length, half the taxi's and a little.</summary>
    public const float AvoidReach = 5f;

    /// <summary>Places this close to the taxi are where it stands now, not somewhere to keep out of.</summary>
    private const float AlreadyThere = 6f;

    private readonly StreetGraph _graph;
    private readonly float[] _dist;
    private readonly int[] _prev;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = new(32);
    private readonly List<LanePoint> _avoid = new(4);
    private readonly List<Vector3> _turn = new(16);

    public RoutePlanner(StreetGraph graph)
    {
        _graph = graph;
        _dist = new float[graph.Lanes.Count];
        _prev = new int[graph.Lanes.Count];
    }

    public StreetGraph Graph => _graph;

    /// <summary>
    /// Fills <paramref name="into"/> with the points of the way from a taxi at <paramref name="from"/> facing
    /// <paramref name="heading"/> to the lane point nearest <paramref name="goal"/>. Returns whether a way was found;
    /// <paramref name="avoided"/> tells whether it keeps clear of every place in <paramref name="avoid"/>.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 heading, Vector3 goal, IReadOnlyList<Vector3> avoid, DrivePath into, out bool avoided)
    {
        var start = _graph.Nearest(from, heading);
        var end = _graph.Nearest(goal);
        _avoid.Clear();
        for (int i = 0; i < avoid.Count; i++)
            if (Flat(avoid[i] - from).Length() > AlreadyThere) _avoid.Add(_graph.Nearest(avoid[i]));

        avoided = true;
        if (Search(start, end, into)) return true;
        avoided = _avoid.Count == 0;
        if (avoided) return false;
        _avoid.Clear();
        return Search(start, end, into);
    }

    private bool Search(LanePoint start, LanePoint goal, DrivePath into)
    {
        into.Points.Clear();
        var lanes = _graph.Lanes;
        if (start.Lane == goal.Lane && goal.Along >= start.Along && Clear(start.Lane, start.Along, goal.Along))
        {
            StreetGraph.AppendLane(lanes[start.Lane], start.Along, goal.Along, into.Points);
            return true;
        }
        var first = lanes[start.Lane];
        if (!Clear(start.Lane, start.Along, first.Length)) return false;

        // Dijkstra over lanes: a lane's cost is the distance driven to its start; -2 marks a lane reached from the start's.
        Array.Fill(_dist, float.MaxValue);
        Array.Fill(_prev, -1);
        _open.Clear();
        foreach (int n in _graph.NextLanes(start.Lane))
            Offer(n, first.Length - start.Along + TurnLength(first, lanes[n]), -2, goal);
        bool found = false;
        while (_open.TryDequeue(out int lane, out float d))
        {
            if (d > _dist[lane]) continue;
            if (lane == goal.Lane) { found = true; break; }
            var l = lanes[lane];
            foreach (int n in _graph.NextLanes(lane))
                Offer(n, d + l.Length + TurnLength(l, lanes[n]), lane, goal);
        }
        if (!found) return false;

        _chain.Clear();
        for (int l = goal.Lane; l >= 0; l = _prev[l]) _chain.Add(l);
        _chain.Add(start.Lane);
        _chain.Reverse();
        for (int k = 0; k < _chain.Count; k++)
        {
            var lane = lanes[_chain[k]];
            float a = k == 0 ? start.Along : 0f;
            float b = k == _chain.Count - 1 ? goal.Along : lane.Length;
            if (k > 0)
            {
                StreetGraph.AppendTurn(lanes[_chain[k - 1]], lane, into.Points);
                into.Points.RemoveAt(into.Points.Count - 1);
            }
            StreetGraph.AppendLane(lane, a, b, into.Points);
        }
        return true;
    }

    /// <summary>A lane is taken in full on the way, or up to the goal if it is the goal's.</summary>
    private void Offer(int lane, float d, int from, LanePoint goal)
    {
        if (d >= _dist[lane]) return;
        float to = lane == goal.Lane ? goal.Along : _graph.Lanes[lane].Length;
        if (!Clear(lane, 0f, to)) return;
        _dist[lane] = d;
        _prev[lane] = from;
        _open.Enqueue(lane, d);
    }

    private bool Clear(int lane, float from, float to)
    {
        for (int i = 0; i < _avoid.Count; i++)
        {
            var p = _avoid[i];
            if (p.Lane == lane && p.Along >= from - AvoidReach && p.Along <= to + AvoidReach) return false;
        }
        return true;
    }

    private float TurnLength(Lane inLane, Lane outLane)
    {
        _turn.Clear();
        _turn.Add(inLane.End);
        StreetGraph.AppendTurn(inLane, outLane, _turn);
        float sum = 0f;
        for (int i = 1; i < _turn.Count; i++) sum += Vector3.Distance(_turn[i - 1], _turn[i]);
        return sum;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
