using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The shortest way along the lanes of a <see cref="StreetGraph"/> from a car's place to a goal, obeying the lane
/// directions (no U-turns), optionally around places it must not drive through: another stop's volume entered out of
/// turn fails the level or costs a cut-scene. When no way avoids them all (the car's own lane runs through one), it
/// gives the plain way. Every route in the game comes from here. One instance keeps its scratch, so a search allocates
/// nothing once the output lists have grown; it is not for use from two threads.
/// </summary>
public sealed class LaneSearch
{
    /// <summary>How near a lane point a stop's volume reaches: half the volume's length, half the taxi's and a little.</summary>
    public const float AvoidReach = 5f;

    /// <summary>Places this close to the car are where it stands now, not somewhere to keep out of.</summary>
    private const float AlreadyThere = 6f;

    private readonly StreetGraph _graph;
    private readonly float[] _dist;
    private readonly int[] _prev;
    private readonly PriorityQueue<int, float> _open;
    private readonly List<int> _chain = new(32);
    private readonly List<LanePoint> _avoid = new(4);
    private readonly List<Vector3> _turn = new(16);

    public LaneSearch(StreetGraph graph)
    {
        _graph = graph;
        _dist = new float[graph.Lanes.Count];
        _prev = new int[graph.Lanes.Count];
        // Room for every lane offered from each of its (at most three) ways in, so a search never grows the queue.
        _open = new PriorityQueue<int, float>(graph.Lanes.Count * 3);
    }

    public StreetGraph Graph => _graph;

    /// <summary>
    /// Fills <paramref name="points"/> (and <paramref name="lanes"/>, the lanes used in order, when given) with the way
    /// from a car at <paramref name="from"/> facing <paramref name="heading"/> to the lane point nearest
    /// <paramref name="goal"/>, points every <paramref name="spacing"/> metres or so. Returns whether a way was found;
    /// <paramref name="avoided"/> tells whether it keeps clear of every place in <paramref name="avoid"/>.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 heading, Vector3 goal, IReadOnlyList<Vector3> avoid, List<Vector3> points,
        List<int>? lanes, out bool avoided, float spacing = StreetGraph.DefaultSpacing)
    {
        var start = _graph.Nearest(from, heading);
        var end = _graph.Nearest(goal);
        _avoid.Clear();
        for (int i = 0; i < avoid.Count; i++)
            if (Flat(avoid[i] - from).Length() > AlreadyThere) _avoid.Add(_graph.Nearest(avoid[i]));

        avoided = true;
        if (Search(start, end, points, lanes, spacing)) return true;
        avoided = _avoid.Count == 0;
        if (avoided) return false;
        _avoid.Clear();
        return Search(start, end, points, lanes, spacing);
    }

    /// <summary>The plain way between two lane points, with nothing to avoid.</summary>
    public bool Search(LanePoint start, LanePoint goal, List<Vector3> points, List<int>? lanes, float spacing = StreetGraph.DefaultSpacing)
    {
        points.Clear();
        lanes?.Clear();
        var all = _graph.Lanes;
        if (start.Lane == goal.Lane && goal.Along >= start.Along && Clear(start.Lane, start.Along, goal.Along))
        {
            StreetGraph.AppendLane(all[start.Lane], start.Along, goal.Along, points, spacing);
            lanes?.Add(start.Lane);
            return true;
        }
        var first = all[start.Lane];
        if (!Clear(start.Lane, start.Along, first.Length)) return false;

        // Dijkstra over lanes: a lane's cost is the distance driven to its start; -2 marks a lane reached from the start's.
        Array.Fill(_dist, float.MaxValue);
        Array.Fill(_prev, -1);
        _open.Clear();
        foreach (int n in _graph.NextLanes(start.Lane))
            Offer(n, first.Length - start.Along + TurnLength(first, all[n]), -2, goal);
        bool found = false;
        while (_open.TryDequeue(out int lane, out float d))
        {
            if (d > _dist[lane]) continue;
            if (lane == goal.Lane) { found = true; break; }
            var l = all[lane];
            foreach (int n in _graph.NextLanes(lane))
                Offer(n, d + l.Length + TurnLength(l, all[n]), lane, goal);
        }
        if (!found) return false;

        _chain.Clear();
        for (int l = goal.Lane; l >= 0; l = _prev[l]) _chain.Add(l);
        _chain.Add(start.Lane);
        _chain.Reverse();
        for (int k = 0; k < _chain.Count; k++)
        {
            var lane = all[_chain[k]];
            float a = k == 0 ? start.Along : 0f;
            float b = k == _chain.Count - 1 ? goal.Along : lane.Length;
            if (k > 0)
            {
                StreetGraph.AppendTurn(all[_chain[k - 1]], lane, points, spacing);
                points.RemoveAt(points.Count - 1);
            }
            StreetGraph.AppendLane(lane, a, b, points, spacing);
            lanes?.Add(_chain[k]);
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
