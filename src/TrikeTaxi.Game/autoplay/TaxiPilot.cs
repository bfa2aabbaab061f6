using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// Drives the taxi to a goal as a careful driver would, through the controller's own pedals and steering: it follows
/// the <see cref="Navigator"/>'s route, the one the player is shown (or, without one, plans its own way along the
/// lanes), planned again whenever the goal changes or the taxi strays from it; it steers by pure pursuit of a
/// point a little ahead on the route, keeps to the speed the route and the traffic allow, and stops in the goal.
/// When it cannot move for a while it backs off a little and plans again. One instance serves a whole run.
/// </summary>
public sealed class TaxiPilot
{
    /// <summary>Speed on the straight, m/s.</summary>
    public const float Cruise = 11.5f;

    /// <summary>Sideways pull a bend is taken at, m/s²: the three-wheeler stays flat on its wheels.</summary>
    public const float BendAccel = 2.8f;

    /// <summary>Braking planned for bends and the stop at the goal, m/s².</summary>
    public const float StopDecel = 2.8f;

    private const float StuckAfter = 3f, ReverseFor = 1.4f;

    /// <summary>The pace, m/s, the taxi backs up to a stop it rolled past.</summary>
    private const float BackUpSpeed = 2.5f;

    private readonly LaneSearch _search;
    private Navigator? _nav;
    private int _navVersion = -1;
    private readonly TrafficWatch _watch = new();
    private Vector3 _goal;
    private bool _planned;
    /// <summary>The taxi's place on <see cref="Path"/>: the segment it is on.</summary>
    private readonly RouteTracker _tracker = new();
    private float _progress;
    private float _stuck, _reverse, _atEnd;
    private float _lastSteer;

    public TaxiPilot(StreetGraph graph) => _search = new LaneSearch(graph);

    public DrivePath Path { get; } = new();

    /// <summary>Metres driven along the current route.</summary>
    public float Progress => _progress;

    /// <summary>Whether the current route keeps clear of every place it was asked to avoid.</summary>
    public bool RouteAvoids { get; private set; }

    public int Plans { get; private set; }
    public int Recoveries { get; private set; }
    public TrafficWatch Traffic => _watch;

    /// <summary>Forgets the route, for a new level.</summary>
    public void Reset()
    {
        _planned = false;
        _nav = null;
        _navVersion = -1;
        _stuck = _reverse = _atEnd = 0f;
        Plans = Recoveries = 0;
        _watch.Reset();
    }

    /// <summary>The taxi is held by the game (an opening, a cut-scene): nothing to do, and not stuck either.</summary>
    public DriveCommand Hold()
    {
        _stuck = 0f;
        _reverse = 0f;
        return DriveCommand.None;
    }

    /// <summary>This frame's pedals and steering along <paramref name="navigator"/>'s route to its target; nothing without a target.</summary>
    public DriveCommand Drive(VehicleController taxi, Navigator navigator, IReadOnlyList<SceneObject> traffic, float dt)
    {
        _nav = navigator;
        if (navigator.Target is not { } target) return DriveCommand.None;
        if (_planned && navigator.RouteVersion != _navVersion) Plan(Flat(taxi.Transform.Position), FlatUnit(taxi.Transform.Forward, Vector3.UnitZ), target.Position, Array.Empty<Vector3>());
        if (navigator.BackUp) return BackUp(taxi, traffic);
        return Drive(taxi, target.Position, Array.Empty<Vector3>(), traffic, dt);
    }

    /// <summary>Rolled past the stop: straight back along the lane into it (the brake held at a standstill reverses), giving way to a car behind.</summary>
    private DriveCommand BackUp(VehicleController taxi, IReadOnlyList<SceneObject> traffic)
    {
        _stuck = 0f;
        _atEnd = 0f;
        if (TrafficWatch.CarBehind(Flat(taxi.Transform.Position), FlatUnit(taxi.Transform.Forward, Vector3.UnitZ), traffic, 6f)) return DriveCommand.None;
        return new DriveCommand(0f, 0f, taxi.ForwardSpeed < -BackUpSpeed ? 0f : 0.6f);
    }

    /// <summary>This frame's pedals and steering toward <paramref name="goal"/>, keeping out of <paramref name="avoid"/>.</summary>
    public DriveCommand Drive(VehicleController taxi, Vector3 goal, IReadOnlyList<Vector3> avoid, IReadOnlyList<SceneObject> traffic, float dt)
    {
        var pos = Flat(taxi.Transform.Position);
        var fwd = FlatUnit(taxi.Transform.Forward, Vector3.UnitZ);
        float v = taxi.ForwardSpeed;

        if (!_planned || Vector3.DistanceSquared(Flat(goal), Flat(_goal)) > 1f) Plan(pos, fwd, goal, avoid);
        if (!_planned || Path.Count < 2) return DriveCommand.None;

        if (_reverse > 0f)
        {
            _reverse -= dt;
            if (_reverse <= 0f || TrafficWatch.CarBehind(pos, fwd, traffic, 4f))
            {
                _reverse = 0f;
                Plan(pos, fwd, goal, avoid);
            }
            return new DriveCommand(-_lastSteer, 0f, 0.8f);
        }

        if (Track(pos) > RouteTracker.StrayDistance)
        {
            Plan(pos, fwd, goal, avoid);
            Track(pos);
        }

        // At the end of the route and still not in the goal (it was overrun): planned again, backing up to it or round the block.
        if (_progress >= Path.Length - 0.3f)
        {
            _atEnd += dt;
            if (_atEnd > 2f && MathF.Abs(v) < 0.3f)
            {
                _atEnd = 0f;
                Plan(pos, fwd, goal, avoid);
            }
        }
        else _atEnd = 0f;

        float steer = PursuitSteer(taxi, pos, fwd, MathF.Abs(v));
        _lastSteer = steer;
        float route = Path.LimitBetween(_tracker.Index, _progress, _progress + MathF.Max(0f, v) * 0.5f + 1f);
        float allowed = _watch.Allowed(Path, _tracker.Index, _progress, pos, fwd, MathF.Max(0f, v), traffic, dt);
        float target = MathF.Min(route, allowed);
        var command = SpeedControl(v, target, steer, dt);

        bool wantsToGo = route > 1.5f && allowed > 1.5f;
        _stuck = wantsToGo && MathF.Abs(v) < 0.3f ? _stuck + dt : 0f;
        if (_stuck > StuckAfter)
        {
            _stuck = 0f;
            Recoveries++;
            if (!TrafficWatch.CarBehind(pos, fwd, traffic, 6f)) _reverse = ReverseFor;
            else Plan(pos, fwd, goal, avoid);
        }
        return command;
    }

    private void Plan(Vector3 pos, Vector3 fwd, Vector3 goal, IReadOnlyList<Vector3> avoid)
    {
        _goal = goal;
        if (_nav is { } nav)
        {
            // The navigator's newer route is taken as it is; asked again, it plans afresh from where the taxi is.
            if (nav.RouteVersion == _navVersion) nav.Reroute();
            _navVersion = nav.RouteVersion;
            Path.Points.Clear();
            Path.Points.AddRange(nav.Route);
            _planned = nav.Routed && Path.Points.Count > 0;
            RouteAvoids = true;
        }
        else
        {
            _planned = _search.Plan(pos, fwd, goal, avoid, Path.Points, null, out bool avoided);
            RouteAvoids = avoided;
        }
        Plans++;
        _tracker.Reset();
        _progress = 0f;
        if (_planned) Path.Finish(Cruise, BendAccel, StopDecel);
        else Path.Clear();
    }

    /// <summary>Moves the taxi's place on the route on to the segment nearest it; returns how far it is off the route.</summary>
    private float Track(Vector3 pos)
    {
        float off = _tracker.Track(Path.Points, pos);
        int i = _tracker.Index;
        _progress = Path.Along[i] + (Path.Along[i + 1] - Path.Along[i]) * _tracker.T;
        return off;
    }

    /// <summary>Steering toward the route point one look-ahead distance on, from the rear axle, as pure pursuit does.</summary>
    private float PursuitSteer(VehicleController taxi, Vector3 pos, Vector3 fwd, float speed)
    {
        float look = Math.Clamp(2.2f + 0.45f * speed, 3f, 7.5f);
        var (rearZ, wheelbase) = Axles(taxi);
        var rear = pos + fwd * rearZ;
        var target = PointAt(_progress + rearZ + look);
        var right = RightOf(fwd);
        var to = target - rear;
        float ld2 = MathF.Max(1f, to.LengthSquared());
        float x = Vector3.Dot(to, right);
        float z = Vector3.Dot(to, fwd);
        float curvature = 2f * x / ld2;
        if (z < 0f) curvature = MathF.CopySign(2f / MathF.Sqrt(ld2), x); // target behind: turn hard toward it
        float angle = MathF.Atan(curvature * wheelbase) * (180f / MathF.PI);
        var t = taxi.tuning;
        float lockT = t.TopSpeed > 0f ? Math.Clamp(speed / t.TopSpeed, 0f, 1f) : 0f;
        float lockAngle = t.MaxSteerAngle + (t.MinSteerAngle - t.MaxSteerAngle) * lockT;
        return Math.Clamp(angle / MathF.Max(1f, lockAngle), -1f, 1f);
    }

    /// <summary>The rear axle's place along the taxi (from its centre) and the wheelbase, read off its wheels.</summary>
    private static (float RearZ, float Wheelbase) Axles(VehicleController taxi)
    {
        float front = 0f, rear = 0f;
        int rears = 0;
        for (int i = 0; i < taxi.wheels.Count; i++)
        {
            var w = taxi.wheels[i];
            if (w.IsSteered) front = w.LocalMount.Z;
            else { rear += w.LocalMount.Z; rears++; }
        }
        if (rears == 0) return (0f, 1.9f);
        rear /= rears;
        return (rear, MathF.Max(0.5f, front - rear));
    }

    /// <summary>The route point <paramref name="along"/> metres from its start; past the end, straight on from the goal.</summary>
    private Vector3 PointAt(float along)
    {
        var pts = Path.Points;
        var al = Path.Along;
        int i = _tracker.Index;
        while (i < pts.Count - 2 && al[i + 1] < along) i++;
        float seg = al[i + 1] - al[i];
        float t = seg < 1e-5f ? 1f : (along - al[i]) / seg;
        if (i < pts.Count - 2) t = Math.Clamp(t, 0f, 1f);
        return Flat(Vector3.Lerp(pts[i], pts[i + 1], MathF.Max(0f, t)));
    }

    /// <summary>
    /// Pedals for a target speed. The brake is let go just before a standstill, where holding it would reverse the
    /// taxi; the engine's drag and the tyres bring it to rest from there.
    /// </summary>
    private static DriveCommand SpeedControl(float v, float target, float steer, float dt)
    {
        float release = 0.8f + 12f * dt;
        float error = target - v;
        if (target < 0.3f)
            return v > release ? new DriveCommand(steer, 0f, Math.Clamp(0.25f + 0.2f * v, 0f, 1f)) : new DriveCommand(steer, 0f, 0f);
        if (error > 0f) return new DriveCommand(steer, Math.Clamp(0.08f + 0.45f * error, 0f, 1f), 0f);
        if (error > -0.6f || v <= release) return new DriveCommand(steer, 0f, 0f);
        return new DriveCommand(steer, 0f, Math.Clamp(0.22f * -error, 0.05f, 1f));
    }
}
