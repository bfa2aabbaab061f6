using System.Numerics;
using static TrikeTaxi.Platform.Scene.MathUtil;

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

    /// <summary>
    /// How far from the car a lane may be and still be the one it is driving: across the whole road, so a car that
    /// has swung wide, or into the other lane for a moment, is still taken to be in its own.
    /// </summary>
    public const float StartReach = CityGrid.LaneOffset + CityGrid.HalfRoad;

    /// <summary>Metres a start costs for turning square to the car's heading (half as much at 60°).</summary>
    private const float TurnCost = 10f;

    /// <summary>In a junction box every way out counts whose direction is at most about 100° from the heading: not the way back.</summary>
    private const float OutOfJunction = -0.2f;

    /// <summary>
    /// Points a way across the city may have, with room to spare (the longest, at the default spacing, has about 330):
    /// the lists a way is planned into are made this big, so no plan in the middle of play grows them.
    /// </summary>
    public const int MostPoints = 512;

    /// <summary>More lanes than a car could be taken to be in at once (two streets' worth near a junction).</summary>
    private const int MaxStarts = 16;

    /// <summary>A lane a search may begin in: the place on it, what beginning there costs, and how far that place lies ahead of the car.</summary>
    private readonly record struct StartLane(LanePoint Point, float Cost, float Lead);

    private readonly StreetGraph _graph;
    private readonly float[] _dist;
    private readonly int[] _prev;
    private readonly PriorityQueue<int, float> _open;
    private readonly List<int> _chain = new(32);
    private readonly List<LanePoint> _avoid = new(4);
    private readonly List<Vector3> _turn = new(16);
    private readonly List<StartLane> _starts = new(MaxStarts);
    private int _from;

    public LaneSearch(StreetGraph graph)
    {
        _graph = graph;
        _dist = new float[graph.Lanes.Count];
        _prev = new int[graph.Lanes.Count];
        // Room for every lane offered from each of its (at most three) ways in, and from every start, so a search never
        // grows the queue.
        _open = new PriorityQueue<int, float>(graph.Lanes.Count * 3 + MaxStarts * 3);
    }

    public StreetGraph Graph => _graph;

    /// <summary>
    /// Fills <paramref name="points"/> (and <paramref name="lanes"/>, the lanes used in order, when given) with the way
    /// from a car at <paramref name="from"/> facing <paramref name="heading"/> to the lane point nearest
    /// <paramref name="goal"/>, points every <paramref name="spacing"/> metres or so. The car may be between lanes (part
    /// way round a turn, wide of its lane): of the lanes it could be taken to be driving, the way is planned from the
    /// one that suits its heading and the goal best. Returns whether a way was found; <paramref name="avoided"/> tells
    /// whether it keeps clear of every place in <paramref name="avoid"/>.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 heading, Vector3 goal, IReadOnlyList<Vector3> avoid, List<Vector3> points,
        List<int>? lanes, out bool avoided, float spacing = StreetGraph.DefaultSpacing)
    {
        FindStarts(from, heading);
        var end = _graph.Nearest(goal);
        _avoid.Clear();
        for (int i = 0; i < avoid.Count; i++)
            if (Flat(avoid[i] - from).Length() > AlreadyThere) _avoid.Add(_graph.Nearest(avoid[i]));

        avoided = true;
        bool found = SearchFromStarts(end, points, lanes, spacing);
        if (!found)
        {
            avoided = _avoid.Count == 0;
            if (avoided) return false;
            _avoid.Clear();
            found = SearchFromStarts(end, points, lanes, spacing);
        }
        if (found && _starts[_from].Lead > 1f) points.Insert(0, new Vector3(from.X, points[0].Y, from.Z));
        return found;
    }

    /// <summary>The plain way between two lane points, with nothing to avoid.</summary>
    public bool Search(LanePoint start, LanePoint goal, List<Vector3> points, List<int>? lanes, float spacing = StreetGraph.DefaultSpacing)
    {
        _starts.Clear();
        _starts.Add(new StartLane(start, 0f, 0f));
        return SearchFromStarts(goal, points, lanes, spacing);
    }

    /// <summary>
    /// The lanes a car could be taken to be driving: every lane within <see cref="StartReach"/> running within 60° of its
    /// heading, and, inside a junction box, every way out of the junction but the one back, however far across the box.
    /// Each costs the metres to reach it and a little for every degree it turns from the heading, so a car in its lane
    /// keeps to it.
    /// </summary>
    private void FindStarts(Vector3 from, Vector3 heading)
    {
        _starts.Clear();
        var h = FlatUnit(heading, Vector3.UnitZ);
        var p = Flat(from);
        int junction = StreetGraph.JunctionAt(p);
        var all = _graph.Lanes;
        for (int l = 0; l < all.Count; l++)
        {
            var lane = all[l];
            float dot = Vector3.Dot(h, lane.Direction);
            bool wayOut = junction >= 0 && lane.From == junction && dot >= OutOfJunction;
            if (!wayOut && dot < 0.5f) continue;
            float along = wayOut ? 0f : Math.Clamp(lane.AlongOf(p), 0f, lane.Length);
            float reach = Vector3.Distance(p, Flat(lane.PointAt(along)));
            if ((!wayOut && reach > StartReach) || _starts.Count == MaxStarts) continue;
            _starts.Add(new StartLane(new LanePoint(l, along), reach + TurnCost * (1f - dot), along - lane.AlongOf(p)));
        }
        if (_starts.Count == 0) _starts.Add(new StartLane(_graph.Nearest(from, heading), 0f, 0f));
    }

    /// <summary>
    /// Dijkstra over lanes from every start at once, each with its own cost to begin: the cheapest whole way wins. A lane's
    /// cost is the distance driven to its start; -2 - k marks a lane reached from start k's lane.
    /// </summary>
    private bool SearchFromStarts(LanePoint goal, List<Vector3> points, List<int>? lanes, float spacing)
    {
        points.Clear();
        lanes?.Clear();
        var all = _graph.Lanes;
        Array.Fill(_dist, float.MaxValue);
        Array.Fill(_prev, -1);
        _open.Clear();
        int direct = -1;
        float best = float.MaxValue;
        for (int k = 0; k < _starts.Count; k++)
        {
            var s = _starts[k];
            var first = all[s.Point.Lane];
            if (s.Point.Lane == goal.Lane && goal.Along >= s.Point.Along && Clear(s.Point.Lane, s.Point.Along, goal.Along)
                && s.Cost + goal.Along - s.Point.Along < best)
            {
                best = s.Cost + goal.Along - s.Point.Along;
                direct = k;
            }
            if (!Clear(s.Point.Lane, s.Point.Along, first.Length)) continue;
            foreach (int n in _graph.NextLanes(s.Point.Lane))
                Offer(n, s.Cost + first.Length - s.Point.Along + TurnLength(first, all[n]), -2 - k, goal);
        }
        bool found = false;
        while (_open.TryDequeue(out int lane, out float d))
        {
            if (d > _dist[lane]) continue;
            if (d + goal.Along >= best) break;
            if (lane == goal.Lane) { found = true; break; }
            var l = all[lane];
            foreach (int n in _graph.NextLanes(lane))
                Offer(n, d + l.Length + TurnLength(l, all[n]), lane, goal);
        }
        if (!found && direct < 0) return false;

        _chain.Clear();
        if (found)
        {
            int l = goal.Lane;
            while (true)
            {
                _chain.Add(l);
                if (_prev[l] < 0) { _from = -2 - _prev[l]; break; }
                l = _prev[l];
            }
        }
        else _from = direct;
        var start = _starts[_from].Point;
        if (found) _chain.Add(start.Lane);
        else _chain.Add(goal.Lane);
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
}
