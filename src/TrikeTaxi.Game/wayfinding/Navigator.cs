using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// Knows where the player is to drive now and the way there along the lanes. The target follows the mission's own
/// flags: the first stop until it is served, then the second (on levels with one), then the drop-off; none once the
/// drop-off is reached. The route is planned again when the target changes or the taxi leaves it (a wide turn or a
/// moment in the other lane is not leaving it), and keeps clear of the stops that must not be entered yet; a stop
/// just across the street or just rolled past is reached on the spot, not by a loop round the block. A stop no lane leads to is reported once, with its level, and the
/// navigator then points straight at it. The minimap, the HUD readout, the edge marker, the beacon and the autoplay
/// all read this one model. Nothing here allocates once the route lists have grown.
/// </summary>
public sealed class Navigator : Behaviour
{
    /// <summary>Metres off the route at which the way is planned again from where the taxi is.</summary>
    public const float StrayDistance = RouteTracker.StrayDistance;

    /// <summary>
    /// Metres off the route a taxi may still be while it keeps on the road and faces the route's way: a wide turn, or a
    /// swing into the other lane, is not leaving the route. Across the whole road from the route's lane.
    /// </summary>
    public const float WideDistance = LaneSearch.StartReach;

    /// <summary>A stop the taxi has rolled past by no more than this, along its street, is reached by going straight back.</summary>
    public const float BackUpReach = 20f;

    /// <summary>A stop farther than this from every lane centre cannot be driven to.</summary>
    public const float LaneReach = 8f;

    /// <summary>
    /// A target this near in a straight line, in the same street and ahead along its own lane, is reached by crossing
    /// (or turning round) on the spot when the way along the lanes is longer by <see cref="CrossOverSaves"/> or more.
    /// </summary>
    public const float CrossOverNear = 40f, CrossOverSaves = 60f;

    /// <summary>Metres along the target's lane the crossing takes, so the route never asks for a square turn.</summary>
    private const float CrossOverRun = 4f;

    /// <summary>Seconds between two looks for the traffic near the taxi.</summary>
    private const float TrafficRefresh = 0.25f;

    public LevelLayout? layout;

    /// <summary>Gives the target in place of a level's flags (the shift), or null.</summary>
    public INavigatorGoal? guide;

    public StreetGraph graph = StreetGraph.City;

    /// <summary>Shown while this object is active; the way-finding displays follow it (the HUD's group).</summary>
    public SceneObject? display;

    private LaneSearch? _search;
    private readonly List<Vector3> _avoid = new(4);
    private readonly List<float> _along = new(LaneSearch.MostPoints);
    private StopLayout? _routedTo;
    private LanePoint _goal;
    private StopLayout? _reported;
    private SceneObject? _taxi;
    private VehicleController? _vehicle;

    /// <summary>
    /// The game holds the taxi (the opening hold, a stop's cut-scene, the wait after the drop-off): the view is not
    /// the driver's then, so pointing at the stop from it only confuses.
    /// </summary>
    public bool TaxiHeld => _vehicle is { HeldStill: true };
    private readonly RouteTracker _tracker = new();
    private bool _crossing;
    private float _trafficAge = TrafficRefresh;

    /// <summary>The stop to drive to now, or null (no level, or the drop-off reached).</summary>
    public StopLayout? Target { get; private set; }

    /// <summary>The way to <see cref="Target"/> along the lanes, from where it was last planned; empty when not routed.</summary>
    public List<Vector3> Route { get; } = new(LaneSearch.MostPoints);

    /// <summary>Whether the route starts by turning round on the spot (the target is across the street, behind the taxi's heading).</summary>
    public bool TurnAround { get; private set; }

    /// <summary>Whether the route starts by backing up along the lane (the taxi has rolled past the stop).</summary>
    public bool BackUp { get; private set; }

    /// <summary>Whether <see cref="Route"/> leads to the target; false: only the straight line is known.</summary>
    public bool Routed { get; private set; }

    /// <summary>Counts the plans, so a reader can tell a new route from the one it holds.</summary>
    public int RouteVersion { get; private set; }

    /// <summary>The route segment the taxi was last found on: what lies behind it has been driven.</summary>
    public int RouteIndex => _tracker.Index;

    /// <summary>The taxi's place on <see cref="Route"/>, metres from its start: it grows as the taxi drives the route.</summary>
    public float Driven { get; private set; }

    /// <summary>Metres still to drive: along the route, or in a straight line when there is none.</summary>
    public float Distance { get; private set; }

    /// <summary>The taxi's place and heading (flat) as of this frame's update.</summary>
    public Vector3 TaxiPosition { get; private set; }
    public Vector3 TaxiForward { get; private set; } = Vector3.UnitZ;

    /// <summary>Active traffic cars, looked for a few times a second.</summary>
    public List<SceneObject> Traffic { get; } = new(48);

    /// <summary>Whether the way-finding displays are to be drawn now.</summary>
    public bool Showing => IsActiveAndEnabled && Target is not null && (display?.ActiveInHierarchy ?? true);

    /// <summary>The navigator of <paramref name="scene"/> (a gameplay scene has one, on a root object), or null.</summary>
    public static Navigator? In(Scene? scene)
    {
        var roots = scene?.Roots;
        for (int i = 0; roots is not null && i < roots.Count; i++)
            if (roots[i].GetComponent<Navigator>() is { } found) return found;
        return null;
    }

    /// <summary>The stop to drive to for the mission's flags: first, then second, then the drop-off; null once it is reached.</summary>
    public static StopLayout? TargetOf(LevelLayout layout)
    {
        if (layout.FirstStop is { } first && !PlayerPark.p1) return first;
        if (layout.SecondStop is { } second && !PlayerPark.p2) return second;
        if (!PlayerPark.end) return layout.DropOff;
        return null;
    }

    /// <summary>Whether the mission has served <paramref name="stop"/> already.</summary>
    public static bool Served(StopLayout stop) => stop.Tag switch
    {
        Tags.FirstStop => PlayerPark.p1,
        Tags.SecondStop => PlayerPark.p2,
        _ => PlayerPark.end,
    };

    protected override void Awake() => _search = new LaneSearch(graph);

    protected override void Update()
    {
        if (layout is null && guide is null) return;
        if (_taxi is not { ActiveInHierarchy: true })
        {
            _taxi = Game.FindWithTag(Tags.Player);
            _vehicle = _taxi?.GetComponent<VehicleController>();
        }
        if (_taxi is null) return;
        var t = _taxi.Transform;
        TaxiPosition = Flat(t.Position);
        var fwd = Flat(t.Forward);
        if (fwd.LengthSquared() > 1e-6f) TaxiForward = Vector3.Normalize(fwd);

        _trafficAge += Clock.UnscaledDeltaTime;
        if (_trafficAge >= TrafficRefresh)
        {
            _trafficAge = 0f;
            Traffic.Clear();
            Game.FindAllWithTag(Tags.Traffic, Traffic);
        }

        Target = guide is not null ? guide.Target : TargetOf(layout!);
        if (Target is null) { Distance = 0f; return; }
        if (!ReferenceEquals(Target, _routedTo)) Reroute();
        else if (Routed && Strayed()) Reroute();
        // Driven past the stop on the far side of the street on a way planned from afar (round the block): now the
        // crossing on the spot pays, and nothing else would plan again while the taxi keeps to that way.
        else if (Routed && !_crossing && CanCrossTo(Flat(Target.Position), out _, out _) && Remaining() > Vector3.Distance(TaxiPosition, Flat(Target.Position)) + CrossOverSaves) Reroute();
        if ((TurnAround || BackUp) && Route.Count > 2 && Vector3.Dot(TaxiForward, Vector3.Normalize(Flat(Route[2] - Route[1]))) > 0.5f)
            TurnAround = BackUp = false;
        Distance = Routed ? Remaining() : Vector3.Distance(TaxiPosition, Flat(Target.Position));
    }

    /// <summary>Plans the way to the target again from where the taxi is now.</summary>
    public void Reroute()
    {
        _routedTo = Target;
        RouteVersion++;
        _tracker.Reset();
        Route.Clear();
        _along.Clear();
        Routed = false;
        TurnAround = false;
        BackUp = false;
        _crossing = false;
        var target = Target;
        if (target is null || (layout is null && guide is null)) return;
        _search ??= new LaneSearch(graph);

        var goal = target.Position;
        bool reachable = float.IsFinite(goal.X) && float.IsFinite(goal.Z);
        if (reachable)
        {
            _goal = graph.Nearest(goal);
            reachable = Vector3.Distance(Flat(goal), Flat(graph.Lanes[_goal.Lane].PointAt(_goal.Along))) <= LaneReach;
        }
        bool turnRound = false;
        if (reachable)
        {
            AvoidOthers(target);
            reachable = _search.Plan(TaxiPosition, TaxiForward, goal, _avoid, Route, null, out bool avoided);
            // The taxi's own lane runs into a stop not yet due: the way starts by turning round, if that keeps out of it.
            if (reachable && !avoided)
            {
                turnRound = _search.Plan(TaxiPosition, -TaxiForward, goal, _avoid, Route, null, out avoided) && avoided;
                if (turnRound) StartAtTaxi();
                else _search.Plan(TaxiPosition, TaxiForward, goal, _avoid, Route, null, out _);
            }
        }
        if (!reachable)
        {
            Route.Clear();
            if (!ReferenceEquals(_reported, target))
            {
                _reported = target;
                Log.Error($"{(layout is null ? "shift" : $"level {layout.Level}")}: no lane leads to the {target.Site.Name} ({target.Tag}); the way is shown as the straight line to it");
            }
            return;
        }
        Routed = true;
        Measure();
        TurnAround = turnRound;
        if (!turnRound && _along[^1] > Vector3.Distance(TaxiPosition, Flat(goal)) + CrossOverSaves && !Overshot()) CrossOver(goal);
    }

    /// <summary>A route planned from the other lane begins where the taxi stands, so turning round on the spot is keeping to it.</summary>
    private void StartAtTaxi()
    {
        if (Route.Count > 0 && Vector3.Distance(Flat(Route[0]), TaxiPosition) > 0.5f)
            Route.Insert(0, new Vector3(TaxiPosition.X, Route[0].Y, TaxiPosition.Z));
    }

    private void Measure()
    {
        _along.Clear();
        float sum = 0f;
        for (int i = 0; i < Route.Count; i++)
        {
            if (i > 0) sum += Vector3.Distance(Flat(Route[i - 1]), Flat(Route[i]));
            _along.Add(sum);
        }
    }

    /// <summary>
    /// A target just across the street, ahead along its lane, is not worth a loop round the block: the route crosses
    /// to its lane here (turning round first when the taxi faces the other way), then runs along it to the target.
    /// </summary>
    private void CrossOver(Vector3 goal)
    {
        if (!CanCrossTo(goal, out var lane, out float along)) return;
        var end = graph.Nearest(goal);
        var from = lane.PointAt(along + CrossOverRun);
        Route.Clear();
        Route.Add(new Vector3(TaxiPosition.X, from.Y, TaxiPosition.Z));
        StreetGraph.AppendLane(lane, along + CrossOverRun, end.Along, Route);
        TurnAround = Vector3.Dot(TaxiForward, lane.Direction) < 0f;
        _crossing = true;
        Measure();
    }

    /// <summary>
    /// A stop the taxi has just rolled past, in its street, is not worth a loop round the block either: the route runs
    /// straight back to it, backing up while the taxi still faces the stop's lane's way.
    /// </summary>
    private bool Overshot()
    {
        if (!JustPast()) return false;
        var lane = graph.Lanes[_goal.Lane];
        var from = new Vector3(TaxiPosition.X, lane.Start.Y, TaxiPosition.Z);
        var to = lane.PointAt(_goal.Along);
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / StreetGraph.DefaultSpacing));
        Route.Clear();
        for (int s = 0; s <= steps; s++) Route.Add(Vector3.Lerp(from, to, s / (float)steps));
        BackUp = Vector3.Dot(TaxiForward, lane.Direction) > 0f;
        Measure();
        return true;
    }

    /// <summary>
    /// Whether the taxi is in the target's street (either lane, or a pavement) no more than <see cref="BackUpReach"/> past
    /// it along its lane, with no other stop on the way back.
    /// </summary>
    private bool JustPast()
    {
        var lane = graph.Lanes[_goal.Lane];
        float along = lane.AlongOf(TaxiPosition);
        if (along <= _goal.Along || along > _goal.Along + BackUpReach) return false;
        if (MathF.Abs(lane.OffsetOf(TaxiPosition) + CityGrid.LaneOffset) > CityGrid.BuildingLine) return false;
        for (int i = 0; i < _avoid.Count; i++)
        {
            var other = graph.Nearest(_avoid[i]);
            if (other.Lane == _goal.Lane && other.Along > _goal.Along - LaneSearch.AvoidReach && other.Along < along + LaneSearch.AvoidReach) return false;
        }
        return true;
    }

    /// <summary>Whether the taxi is near <paramref name="goal"/>, in its street (either lane) and short of it along its lane.</summary>
    private bool CanCrossTo(Vector3 goal, out Lane lane, out float along)
    {
        lane = default;
        along = 0f;
        if (Vector3.Distance(TaxiPosition, Flat(goal)) > CrossOverNear) return false;
        var end = graph.Nearest(goal);
        lane = graph.Lanes[end.Lane];
        along = lane.AlongOf(TaxiPosition);
        return along >= 0f && along + CrossOverRun <= end.Along && MathF.Abs(lane.OffsetOf(TaxiPosition)) <= 2f * CityGrid.LaneOffset + 1f;
    }

    /// <summary>The unit direction, flat, from the taxi to the target in a straight line.</summary>
    public Vector3 StraightDirection
    {
        get
        {
            if (Target is null) return TaxiForward;
            var d = Flat(Target.Position) - TaxiPosition;
            return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : TaxiForward;
        }
    }

    /// <summary>Stops still in the scene other than the target: driving through one out of turn fails the level or costs a cut-scene.</summary>
    private void AvoidOthers(StopLayout target)
    {
        _avoid.Clear();
        if (layout is not { } l) return;
        Avoid(l.FirstStop, target);
        Avoid(l.SecondStop, target);
        Avoid(l.DropOff, target);
    }

    private void Avoid(StopLayout? stop, StopLayout target)
    {
        if (stop is not null && !ReferenceEquals(stop, target) && Game.FindWithTag(stop.Tag) is not null) _avoid.Add(stop.Position);
    }

    /// <summary>
    /// Whether the taxi has left the route: farther off it than <see cref="StrayDistance"/>, unless it is still on the
    /// road within <see cref="WideDistance"/> of the route's side, facing the route's way (a wide turn, a swing into the
    /// other lane). Past either end of the route there is no such leeway.
    /// </summary>
    private bool Strayed()
    {
        float off = _tracker.Track(Route, TaxiPosition);
        float t = _tracker.T;
        int index = _tracker.Index;
        if (off <= StrayDistance) return false;
        if (off > WideDistance || Route.Count < 2 || !CityGrid.OnRoad(TaxiPosition)) return true;
        if ((index == 0 && t <= 0f) || (index == Route.Count - 2 && t >= 1f)) return true;
        var way = Flat(Route[index + 1] - Route[index]);
        return Vector3.Dot(TaxiForward, way) <= 0f;
    }

    private float Remaining()
    {
        Driven = 0f;
        if (Route.Count < 2) return Route.Count == 1 ? Vector3.Distance(TaxiPosition, Flat(Route[0])) : 0f;
        int index = _tracker.Index;
        RouteTracker.SegmentDistanceSquared(TaxiPosition, Flat(Route[index]), Flat(Route[index + 1]), out float t);
        Driven = _along[index] + (_along[index + 1] - _along[index]) * t;
        return MathF.Max(0f, _along[^1] - Driven) + (index == 0 && t <= 0f ? BeforeStart() : 0f);
    }

    /// <summary>How far the taxi has rolled on back beyond where the route begins (a route that starts by backing up).</summary>
    private float BeforeStart()
    {
        var first = Flat(Route[1] - Route[0]);
        float length = first.Length();
        return length < 1e-3f ? 0f : MathF.Max(0f, -Vector3.Dot(TaxiPosition - Flat(Route[0]), first) / length);
    }
}
