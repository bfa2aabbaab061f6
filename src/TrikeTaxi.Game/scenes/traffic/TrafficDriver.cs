using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// Drives a traffic car round the street grid in its right-hand lane: it follows the lane's centre line, takes a
/// seeded choice of turn at every junction, slows for bends, and brakes to a halt behind whatever is ahead (the taxi,
/// another car, a car crossing its path). It moves the car by setting its kinematic body's velocity each frame, so
/// the physics step moves it and it still shoves the taxi. Progress is read back from where the car really is: while a
/// stopper zone freezes the body, the driver just waits and carries on from the same spot when freed.
/// </summary>
public sealed partial class TrafficDriver : Behaviour
{
    public const float DefaultSpeed = 9f;

    private const float TurnSpeed = 4.5f, Accel = 3f, Brake = 9f, TurnRate = 200f;
    /// <summary>Within this distance of the taxi a car looks ahead with a ray every frame, elsewhere every <see cref="RayEvery"/> frames.</summary>
    private const float NearTaxi = 30f;
    private const int RayEvery = 6;

    private const float Lookahead = 2f, ScanDistance = 16f, StopGap = 2.5f, LaneHalfWidth = 1.9f;
    private const float HalfLength = TrafficCar.Length * 0.5f;

    /// <summary>
    /// The taxi's footprint grown by half a car's width and a margin: the car's centre line must not enter it. Half
    /// metre steps along the path are fine enough for a footprint this size.
    /// </summary>
    private const float TaxiMargin = 0.4f, TaxiStep = 0.5f;
    private const float TaxiHalfAlong = TaxiChassis.Length * 0.5f + TrafficCar.Width * 0.5f + TaxiMargin;
    private const float TaxiHalfSide = TaxiChassis.Width * 0.5f + TrafficCar.Width * 0.5f + TaxiMargin;

    /// <summary>A car claims the junction ahead this far before it, and lets it go once this far past its centre.</summary>
    private const float Approach = 12f, ReleaseRadius = 11f, StopLine = 1f;

    /// <summary>A car this slow this near the start of the lane a car would turn into leaves it no room there.</summary>
    private const float TaxiBoxHalf = CityGrid.HalfRoad + 1.5f;

    /// <summary>A taxi reaching the box within this long (about a car's time to cross at turning speed) is as good as in it.</summary>
    private const float TaxiComingSeconds = 5f, TaxiComingReach = 40f;
    private const float ExitMovingSpeed = 2f, ExitRoom = TrafficCar.Length * 1.5f + StopGap + 1f;

    // Room for the longest piece: a pass round the taxi at half-metre steps along a whole block, then the turn.
    private readonly List<Vector3> _path = new(256);
    private TrafficRegistry? _registry;
    private int _id;
    private Random _rng = new(0);
    private Rigidbody? _body;
    private int _target;
    private int _turnStart;
    private int _nextLane;
    private float _speed;
    private Vector3 _facing = Vector3.UnitZ;
    private Vector3 _pos;
    private float _rayGap = float.PositiveInfinity;
    private int _heldJunction = -1;
    private int _waitingFor = -1;
    /// <summary>The junction this car has been coming up to since <see cref="_queuedSince"/>, and whether it could go into it now.</summary>
    private int _queuedFor = -1;
    private double _queuedSince;
    private bool _ready;

    /// <summary>The streets to drive; set by the scene.</summary>
    public StreetGraph? Graph { get; set; }

    /// <summary>The lane driven now, and where on it the car started.</summary>
    public int Lane { get; set; }
    public float Along { get; set; }

    public int Seed { get; set; }
    public float CruiseSpeed { get; set; } = DefaultSpeed;

    /// <summary>Speed the driver is aiming at now (0 while it waits).</summary>
    public float Speed => _speed;

    /// <summary>Whether something ahead holds the car up this frame.</summary>
    public bool Blocked { get; private set; }

    /// <summary>The car whose place sets the free road ahead this frame, or null (open road, the taxi, or a wall).</summary>
    public TrafficDriver? Queued { get; private set; }

    /// <summary>Whether the taxi is what sets the free road ahead this frame.</summary>
    public bool ForTaxi { get; private set; }

    /// <summary>The junction node this car holds, or -1; the one it waits at the line for, or -1.</summary>
    public int HeldJunction => _heldJunction;
    public int WaitingFor => _waitingFor;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _registry = TrafficRegistry.For(Transform.Parent?.SceneObject ?? SceneObject);
        _id = _registry.NextId();
    }

    private void BeginDriving()
    {
        _pos = Flat(Transform.Position);
        _rng = new Random(Seed);
        _facing = FlatUnit(Transform.Forward, Graph!.Lanes[Lane].Direction);
        _nextLane = PickNext(Lane);
        BuildPiece(Lane, Along);
    }

    /// <summary>
    /// The route is made as the scene starts, not at the car's first drive: a shift takes cars off the streets before
    /// they have driven, and one let back in the middle of play must not make its random turns and path then.
    /// </summary>
    protected override void Start()
    {
        if (_path.Count == 0 && Graph is not null) BeginDriving();
    }

    protected override void OnEnable() => _registry?.Add(this);

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _heldJunction = -1;
        _waitingFor = -1;
        _queuedFor = -1;
        _ready = false;
        _passingLane = -1;
        _passYield = false;
        _standingForTaxi = false;
    }

    protected override void Update()
    {
        Drive();
        // The others look this car up by where it is and what it is doing: file it by what this frame left.
        Refile();
    }

    private void Drive()
    {
        if (_body is null || Graph is null) return;
        if (_path.Count == 0) BeginDriving();
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        if ((_body.constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            // Held by a stopper zone: stand still and start again from rest when it lets go.
            _speed = 0f;
            _body.velocity = Vector3.Zero;
            return;
        }

        var pos = _pos = Flat(Transform.Position);
        var aim = AimPoint(pos) - pos;
        aim.Y = 0f;
        var dir = aim.LengthSquared() > 1e-6f ? Vector3.Normalize(aim) : _facing;

        float limit = _target >= _turnStart || Vector3.Distance(pos, _path[_turnStart]) < 8f ? TurnSpeed : CruiseSpeed;
        float gap = ClearAhead(pos);
        limit = MathF.Min(limit, JunctionLimit(pos, gap));
        Blocked = gap < ScanDistance;
        if (Blocked) limit = MathF.Min(limit, MathF.Max(0f, (gap - StopGap) * 1.2f));
        if (_taxiLimit < limit)
        {
            limit = _taxiLimit;
            Blocked = true;
        }
        WatchForPass(pos, dt);
        limit = MathF.Min(limit, PassLimit);
        float rate = limit < _speed ? Brake : Accel;
        _speed = MathUtil.MoveTowards(new Vector3(_speed, 0f, 0f), new Vector3(limit, 0f, 0f), rate * dt).X;

        var facing = RotateTowards(_facing, dir, TurnRate * dt);
        // Driving straight the heading does not change: leave the body's pose alone, as moving it refits it in the physics tree.
        if (facing != _facing) Transform.Rotation = MathUtil.LookRotation(facing);
        _facing = facing;
        _body.velocity = dir * _speed;
        _body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One car at a time in a junction: the car claims the junction ahead on its approach if nobody holds it, and
    /// otherwise stops at the line until it is free. Only the first car of a queue may claim it (nothing may stand
    /// between the car and the line, <paramref name="gap"/> being the free road ahead). Returns the speed this allows.
    /// </summary>
    private float JunctionLimit(Vector3 pos, float gap)
    {
        var lane = Graph!.Lanes[Lane];
        int ahead = lane.To;
        // Let go once the whole car is out of the box: one standing just past it (behind the taxi at a stop) must not
        // hold the junction for all the others.
        if (_heldJunction >= 0 && _heldJunction != ahead &&
            (Vector3.Distance(pos, StreetGraph.NodePosition(_heldJunction)) > ReleaseRadius ||
             (lane.From == _heldJunction && lane.AlongOf(pos) > HalfLength + StopLine)))
            _heldJunction = -1;
        _waitingFor = -1;
        if (_heldJunction == ahead) return float.MaxValue;
        float toEntry = _target >= _turnStart ? 0f : Vector3.Distance(pos, _path[_turnStart]);
        if (toEntry >= Approach) return float.MaxValue;
        if (_queuedFor != ahead)
        {
            _queuedFor = ahead;
            _queuedSince = Clock.Time;
        }
        _ready = _heldJunction < 0 && gap >= toEntry - HalfLength && ExitClear() && !TaxiInJunction(ahead);
        if (_ready && JunctionFree(ahead))
        {
            _heldJunction = ahead;
            _queuedFor = -1;
            return float.MaxValue;
        }
        _waitingFor = ahead;
        return MathF.Max(0f, (toEntry - HalfLength - StopLine) * 1.2f);
    }

    /// <summary>
    /// Nobody holds the junction, and no car that could go into it now has been at its line longer than this one:
    /// the junction goes round its approaches in turn, so no queue waits on it for ever.
    /// </summary>
    private bool JunctionFree(int node)
    {
        if (AnyOther(_registry!.ByHeldJunction.Of(node))) return false;
        var queued = _registry.ByQueuedFor.Of(node);
        for (int i = 0; i < queued.Count; i++)
        {
            var other = queued[i];
            if (other == this || !other.IsActiveAndEnabled) continue;
            if (other._ready && (other._queuedSince < _queuedSince || (other._queuedSince == _queuedSince && other._id < _id))) return false;
        }
        return true;
    }

    /// <summary>
    /// The taxi is in the junction's box, or will be before the car is through: the car waits at the line rather than
    /// nosing into a box the taxi is crossing or turning in, where each would stand waiting for the other.
    /// </summary>
    private bool TaxiInJunction(int node)
    {
        if (_registry!.Player(Game) is not { ActiveInHierarchy: true } p) return false;
        var d = Flat(p.Transform.Position) - StreetGraph.NodePosition(node);
        if (MathF.Abs(d.X) < TaxiBoxHalf && MathF.Abs(d.Z) < TaxiBoxHalf) return true;
        float away = d.Length();
        if (away > TaxiBoxHalf + TaxiComingReach || _registry.PlayerBody is not { } body) return false;
        float closing = -Vector3.Dot(Flat(body.velocity), d) / away;
        return closing > 1f && (away - TaxiBoxHalf) / closing < TaxiComingSeconds;
    }

    /// <summary>
    /// Room for the whole car at the start of the lane it turns into: a car never goes into a junction it cannot
    /// leave, where it would stand in the cross traffic's way.
    /// </summary>
    private bool ExitClear()
    {
        var exit = Graph!.Lanes[_nextLane];
        if (AnyOther(_registry!.ByPassingLane.Of(_nextLane))) return false;
        var on = _registry.ByLane.Of(_nextLane);
        for (int i = 0; i < on.Count; i++)
        {
            var other = on[i];
            if (other == this || !other.IsActiveAndEnabled || other._speed > ExitMovingSpeed) continue;
            if (exit.AlongOf(other._pos) < ExitRoom) return false;
        }
        return true;
    }

    /// <summary>
    /// The point <see cref="Lookahead"/> metres along the path from the car's place on it; moves on to the next lane
    /// when the car reaches the end of the current piece. <see cref="_target"/> is the segment the car is on.
    /// </summary>
    private Vector3 AimPoint(Vector3 pos)
    {
        while (true)
        {
            while (_target < _path.Count - 1 && SegmentParam(pos, _target) >= 1f) _target++;
            if (_target < _path.Count - 1) break;
            Lane = _nextLane;
            _nextLane = PickNext(Lane);
            BuildPiece(Lane, 0f);
        }
        var a = _path[_target];
        var b = _path[_target + 1];
        var p = Vector3.Lerp(a, b, Math.Clamp(SegmentParam(pos, _target), 0f, 1f));
        float left = Lookahead;
        for (int i = _target + 1; i < _path.Count; i++)
        {
            float d = Vector3.Distance(p, _path[i]);
            if (d >= left) return p + (_path[i] - p) * (left / d);
            left -= d;
            p = _path[i];
        }
        return p;
    }

    private float SegmentParam(Vector3 pos, int i)
    {
        var a = _path[i];
        var ab = _path[i + 1] - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-8f ? 1f : Vector3.Dot(pos - a, ab) / len2;
    }

    /// <summary>The rest of <paramref name="lane"/> from <paramref name="from"/>, then the turn into the next lane.</summary>
    private void BuildPiece(int lane, float from)
    {
        var graph = Graph!;
        _path.Clear();
        var l = graph.Lanes[lane];
        StreetGraph.AppendLane(l, from, l.Length, _path);
        _turnStart = _path.Count - 1;
        StreetGraph.AppendTurn(l, graph.Lanes[_nextLane], _path);
        _target = 0;
    }

    private int PickNext(int lane)
    {
        var options = Graph!.NextLanes(lane);
        if (options.Length == 0) return lane;
        var dir = Graph.Lanes[lane].Direction;
        // Straight on half the time where the street goes on; otherwise any turn.
        if (_rng.NextDouble() < 0.5)
            foreach (int n in options)
                if (Vector3.Dot(Graph.Lanes[n].Direction, dir) > 0.9f) return n;
        return options[_rng.Next(options.Length)];
    }

    /// <summary>Free distance ahead of the front bumper, or <see cref="ScanDistance"/> when the way is clear.</summary>
    private float ClearAhead(Vector3 pos)
    {
        float gap = ScanDistance;
        var right = RightOf(_facing);
        bool nearTaxi = false;
        Queued = null;
        ForTaxi = false;
        if (_registry!.Player(Game) is { ActiveInHierarchy: true } p)
        {
            var at = p.Transform.Position;
            var taxiForward = FlatUnit(p.Transform.Forward, _facing);
            gap = MathF.Min(gap, TaxiGap(pos, at, taxiForward, ScanDistance, default, out _));
            _taxiLimit = TaxiComingLimit(pos, at, taxiForward, gap);
            ForTaxi = gap < ScanDistance || _taxiLimit < CruiseSpeed;
            nearTaxi = Vector3.DistanceSquared(Flat(at), pos) < NearTaxi * NearTaxi;
        }
        else
        {
            _taxiLimit = float.MaxValue;
            _standingForTaxi = false;
        }

        // The ray finds the taxi's real shape and any other body in the way (other traffic is judged below, where the
        // rule of who goes first applies). Away from the taxi it is cast every few frames, the car's own travel
        // taken off the last reading in between: a ray a car a frame is a large share of the frame's time.
        if (nearTaxi || (Clock.FrameCount + _id) % RayEvery == 0)
        {
            var origin = Transform.Position + _facing * HalfLength + new Vector3(0f, 0.7f, 0f);
            _rayGap = Game.Physics.Raycast(origin, _facing, ScanDistance, out var hit, SceneObject) &&
                hit.sceneObject is { } thing && thing.GetComponent<Rigidbody>() is not null && thing.GetComponent<TrafficDriver>() is null
                ? hit.distance
                : float.PositiveInfinity;
        }
        else
        {
            _rayGap -= _speed * Clock.DeltaTime;
        }
        gap = MathF.Min(gap, MathF.Max(0f, _rayGap));

        var near = CarsAhead(pos, right);
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other == this) continue;
            // Where the other car is comes first: most cars are nowhere near, and that is the cheapest thing to ask.
            float d = GapTo(pos, right, other._pos, other._facing);
            if (d >= gap || !other.IsActiveAndEnabled) continue;
            // a car waiting at the line for the junction this one is crossing will not move into its way
            if (_heldJunction >= 0 && other._waitingFor == _heldJunction && other.Lane != Lane) continue;
            // Two cars nosing into each other's path: the older one goes first, so they never wait for each other.
            if (other._id < _id || !other.Sees(this))
            {
                gap = d;
                Queued = other;
                ForTaxi = false;
            }
        }

        return gap;
    }

    /// <summary>
    /// Free distance along the car's own path (round the bend it is taking, not just straight ahead), up to
    /// <paramref name="scan"/> metres, before its front would meet the taxi's footprint or the ground
    /// <paramref name="way"/> the moving taxi is about to cover, or infinity; <paramref name="headingThere"/> is the
    /// path's heading where they meet. The taxi is judged by its whole shape, whichever way it faces: one turning
    /// round, half across the lane or facing the wrong way is in the way as much as one standing square in it.
    /// </summary>
    private float TaxiGap(Vector3 pos, Vector3 taxiAt, Vector3 taxiForward, float scan, in TaxiWay way, out Vector3 headingThere)
    {
        var centre = Flat(taxiAt);
        headingThere = _facing;
        float reach = scan + HalfLength + TaxiHalfAlong;
        if (!way.Covers(pos, reach) && Vector3.DistanceSquared(centre, pos) > reach * reach) return float.PositiveInfinity;
        var side = RightOf(taxiForward);
        int i = _target;
        var p = Vector3.Lerp(_path[i], _path[i + 1], Math.Clamp(SegmentParam(pos, i), 0f, 1f));
        var heading = _facing;
        // From the front bumper on: a taxi close behind, or one whose nose is alongside, must not hold the car up.
        for (float s = 0f; s <= scan + HalfLength; s += TaxiStep)
        {
            var d = p - centre;
            if (s >= HalfLength &&
                ((MathF.Abs(Vector3.Dot(d, taxiForward)) < TaxiHalfAlong && MathF.Abs(Vector3.Dot(d, side)) < TaxiHalfSide) || way.Contains(p)))
            {
                headingThere = heading;
                return s - HalfLength;
            }
            float step = TaxiStep;
            while (step > 0f)
            {
                if (i + 1 >= _path.Count) { p += heading * step; break; }
                var next = _path[i + 1];
                float left = Vector3.Distance(p, next);
                if (left > step) { heading = (next - p) / left; p += heading * step; break; }
                p = next;
                step -= left;
                i++;
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>Bumper-to-bumper distance to a body in the strip ahead of the car, or infinity if it is not in the way.</summary>
    private float GapTo(Vector3 pos, Vector3 right, Vector3 otherPos, Vector3 otherFacing)
    {
        var rel = Flat(otherPos) - pos;
        float ahead = Vector3.Dot(rel, _facing);
        if (ahead <= 0f || ahead > ScanDistance + 2f * HalfLength) return float.PositiveInfinity;
        float side = MathF.Abs(Vector3.Dot(rel, right));
        // Oncoming traffic in the other lane passes by; anything else near the lane's strip is in the way.
        if (Vector3.Dot(otherFacing, _facing) < -0.7f && side > 1f) return float.PositiveInfinity;
        if (side > StripHalfWidth) return float.PositiveInfinity;
        return MathF.Max(0f, ahead - 2f * HalfLength);
    }

    private bool Sees(TrafficDriver other)
    {
        var right = RightOf(_facing);
        return GapTo(_pos, right, other._pos, other._facing) < ScanDistance;
    }

    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxDegrees)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        float t = maxDegrees / angle;
        var v = Vector3.Lerp(from, to, t);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : to;
    }
}
