using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// The reset key (Backspace, the pad's Y) for a taxi that is stopped or stuck: once it has stood still for
/// <see cref="StillFor"/> seconds and no script holds it, the key fades the view out, puts the taxi at rest on the
/// nearest lane facing along it, clear of the traffic, and fades back in. The new place is never nearer the current goal than the taxi was,
/// so the key is a way out of a ditch and never a short cut. It counts in game time, so a pause or an outcome panel
/// stops it where it is.
/// </summary>
public sealed class TaxiReset : Behaviour
{
    /// <summary>Seconds the taxi must have stood still before the key works.</summary>
    public const float StillFor = 1f;
    /// <summary>Below this ground speed (m/s) the taxi counts as standing still (or stuck against something).</summary>
    public const float StillSpeed = 0.5f;
    /// <summary>
    /// A press before the taxi has stood still long enough is kept this long: a driver who hits the key the moment
    /// the taxi jams against a wall gets the reset a moment later instead of a key that seems dead.
    /// </summary>
    public const float PressKeptFor = 2.5f;
    public const float FadeOutSeconds = 0.25f, FadeInSeconds = 0.35f;

    /// <summary>Points a lane is tried at, apart along it, and how far from its ends.</summary>
    private const float SampleStep = 1f, EndMargin = 3f;
    /// <summary>A lane running against the taxi's heading counts as this much further away.</summary>
    private const float AgainstPenalty = 3f;

    /// <summary>
    /// A car this near a place, or coming along its lane from this far behind it, rules the place out: a car at cruising
    /// speed that far back stops short of a taxi put down in its lane. No more: on a busy level a wider berth sent the
    /// taxi a block or more back.
    /// </summary>
    public const float CarClear = 5f, CarComingFrom = 15f;

    public StreetGraph? streets;
    /// <summary>The level's traffic: the taxi is never put down in front of a car or on top of one.</summary>
    public IReadOnlyList<SceneObject> traffic = Array.Empty<SceneObject>();
    public LevelLayout? layout;
    /// <summary>A full-window panel, black; its alpha is the fade.</summary>
    public Panel? fade;
    /// <summary>Height of the taxi's origin above the road at rest.</summary>
    public float rideHeight;

    private VehicleController? _vehicle;
    private Rigidbody? _body;
    private float _still;
    private float _phase = -1f; // -1 idle; otherwise seconds into the fade
    private bool _placed;
    private float _pressLeft;
    private Vector3[] _cars = Array.Empty<Vector3>();

    /// <summary>Whether a reset is under way (fading out or back in).</summary>
    public bool Resetting => _phase >= 0f;

    /// <summary>Whether the key would reset the taxi now.</summary>
    public bool Ready => !Resetting && _still >= StillFor && _vehicle is { HeldStill: false };

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnDisable()
    {
        _phase = -1f;
        _pressLeft = 0f;
        SetFade(0f);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f || _vehicle is null || _body is null) return;
        if (_vehicle.Speed < StillSpeed && !_vehicle.HeldStill) _still += dt;
        else _still = 0f;

        if (!Resetting)
        {
            if (Game.Input.WasPressed(GameKey.Reset)) _pressLeft = PressKeptFor;
            else _pressLeft = MathF.Max(0f, _pressLeft - dt);
            if (_pressLeft > 0f && Ready)
            {
                _pressLeft = 0f;
                _phase = 0f;
                _placed = false;
            }
            return;
        }

        _phase += dt;
        if (!_placed)
        {
            SetFade(MathF.Min(1f, _phase / FadeOutSeconds));
            if (_phase < FadeOutSeconds) return;
            Place();
            _placed = true;
            _phase = 0f;
            return;
        }
        SetFade(MathF.Max(0f, 1f - _phase / FadeInSeconds));
        if (_phase >= FadeInSeconds)
        {
            _phase = -1f;
            _still = 0f;
        }
    }

    private void Place()
    {
        if (streets is null || _body is null) return;
        var here = Transform.Position;
        var goal = CurrentGoal();
        if (!NearestLanePlace(streets, here, Transform.Forward, goal, CarPlaces(), out var point, out var direction)) return;
        Transform.Position = point + new Vector3(0f, rideHeight, 0f);
        Transform.Rotation = MathUtil.LookRotation(direction);
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
    }

    private ReadOnlySpan<Vector3> CarPlaces()
    {
        if (_cars.Length < traffic.Count) _cars = new Vector3[traffic.Count];
        int n = 0;
        for (int i = 0; i < traffic.Count; i++)
            if (traffic[i].ActiveInHierarchy) _cars[n++] = Flat(traffic[i].Transform.Position);
        return _cars.AsSpan(0, n);
    }

    /// <summary>The stop the mission wants next, as the navigator shows it.</summary>
    private Vector3? CurrentGoal() => layout is null ? null : Navigator.TargetOf(layout)?.Position;

    /// <summary>
    /// The lane point nearest <paramref name="from"/> (lanes against <paramref name="heading"/> count a little further)
    /// that is no nearer <paramref name="goal"/> than <paramref name="from"/> is, and the lane's direction there.
    /// </summary>
    public static bool NearestLanePlace(StreetGraph graph, Vector3 from, Vector3 heading, Vector3? goal, out Vector3 point, out Vector3 direction) =>
        NearestLanePlace(graph, from, heading, goal, ReadOnlySpan<Vector3>.Empty, out point, out direction);

    /// <summary>As above, away from the cars at <paramref name="cars"/> (flat points) and out of the way of any coming along the lane.</summary>
    public static bool NearestLanePlace(StreetGraph graph, Vector3 from, Vector3 heading, Vector3? goal, ReadOnlySpan<Vector3> cars,
        out Vector3 point, out Vector3 direction)
    {
        var flatFrom = new Vector3(from.X, 0f, from.Z);
        float goalDistance = goal is { } g ? Flat(g - flatFrom).Length() : 0f;
        float best = float.MaxValue;
        point = default;
        direction = Vector3.UnitZ;
        var lanes = graph.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            float penalty = Vector3.Dot(Flat(heading), lane.Direction) < 0f ? AgainstPenalty : 0f;
            for (float a = EndMargin; a <= lane.Length - EndMargin; a += SampleStep)
            {
                var p = lane.PointAt(a);
                float d = Flat(p - flatFrom).Length() + penalty;
                if (d >= best) continue;
                if (goal is { } target && Flat(target - p).Length() < goalDistance) continue;
                if (InCarsWay(lane, a, cars)) continue;
                best = d;
                point = p;
                direction = lane.Direction;
            }
        }
        return best < float.MaxValue;
    }

    private static bool InCarsWay(in Lane lane, float along, ReadOnlySpan<Vector3> cars)
    {
        var p = Flat(lane.PointAt(along));
        foreach (var car in cars)
        {
            if (Vector3.DistanceSquared(car, p) < CarClear * CarClear) return true;
            float behind = along - lane.AlongOf(car);
            if (behind > 0f && behind < CarComingFrom && MathF.Abs(lane.OffsetOf(car)) < CityGrid.LaneOffset) return true;
        }
        return false;
    }

    private void SetFade(float alpha)
    {
        if (fade is null) return;
        fade.Color = new Platform.Rendering.Color4(0f, 0f, 0f, alpha);
        bool show = alpha > 0f;
        if (fade.SceneObject.ActiveSelf != show) fade.SceneObject.SetActive(show);
    }
}
