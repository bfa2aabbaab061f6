using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Shift;

/// <summary>What the shift is doing: driving (to a hail or with a fare), holding the taxi for a boarding or a delivery, or over.</summary>
public enum ShiftPhase { Driving, Boarding, Delivered, Over }

/// <summary>
/// Runs a shift: its fares wait at <see cref="slots"/> round the city, the navigator is led to the nearest while the
/// taxi is free and to the fare's destination while one rides; a taxi stopped over a fare's ring holds for the boarding
/// (which Enter, Space or Tab cuts short), and one stopped over the destination's chequers delivers. The clock runs
/// while the taxi is driven, not while the game holds it; touches with the traffic cost time and the tip, and the
/// traffic thickens as the shift goes on. When the clock runs out the result panel opens and the best shifts are kept.
/// Nothing here allocates while the shift is driven: the fares, their figures and markers are all made with the scene.
/// </summary>
public sealed class ShiftDirector : Behaviour, INavigatorGoal
{
    public const float BoardSeconds = 2.2f, DeliveredSeconds = 1f;

    /// <summary>A taxi slower than this, m/s, over a ring or the chequers has stopped there.</summary>
    public const float StopSpeed = 1.5f;

    /// <summary>Seconds after a touch in which the same crash counts no more.</summary>
    public const float TouchGap = 1f;

    /// <summary>Cars on the streets as the shift starts, at most, and how many more each <see cref="ThickenEvery"/> seconds of driving bring.</summary>
    public const int StartCars = 14, MostCars = 40, CarsAdded = 2;
    public const float ThickenEvery = 15f;

    /// <summary>A car is let onto the streets only this far from the taxi, and this far from every other car.</summary>
    private const float CarFromTaxi = 45f, CarFromCar = 12f;

    /// <summary>Half the taxi's length and width: the body's corners are what must reach a ring.</summary>
    private const float HalfLength = TrikeModel.Length / 2f, HalfWidth = TrikeModel.Width / 2f;

    /// <summary>
    /// Another hail takes over only when it is this much nearer along the lanes, and by this share: ways along the lanes
    /// jump as the taxi passes a junction, and two hails must not take turns.
    /// </summary>
    private const float NearerBy = 40f, NearerShare = 0.6f;

    private const float WalkSpeed = 1.8f, RetargetEvery = 1f;

    public Fare[] fares = Array.Empty<Fare>();
    public HailSlot[] slots = Array.Empty<HailSlot>();
    public SceneObject? destinationMarker;
    public SceneObject? boardingCamera;
    public IReadOnlyList<SceneObject> traffic = Array.Empty<SceneObject>();
    public ShiftResult? result;

    /// <summary>Whose keys may cut a boarding short: the HUD's, while no panel lies over it.</summary>
    public SceneObject? keysFor;
    public int seed;
    public StreetGraph graph = StreetGraph.City;

    private static readonly Vector3[] NoStops = Array.Empty<Vector3>();
    private readonly List<Vector3> _way = new(LaneSearch.MostPoints);
    private LaneSearch? _search;

    private readonly List<StopLayout> _marks = new(8);
    private int _nextFare;
    private VehicleController? _taxi;
    private Rigidbody? _body;
    private float _phaseLeft, _sinceTouch = TouchGap, _thicken, _retarget;
    private HailSlot? _boarding;
    private SceneObject? _seated;

    public ShiftMeter Meter { get; } = new();
    public ShiftPhase Phase { get; private set; }
    public StopLayout? Target { get; private set; }
    public IReadOnlyList<StopLayout> Marks => _marks;
    public Fare? Aboard { get; private set; }

    /// <summary>Game seconds the shift has been driven (the clock's time, holds left out).</summary>
    public float DrivenSeconds { get; private set; }

    /// <summary>The last delivery, and the shift's seconds when it was made (for the HUD's gains).</summary>
    public Delivery LastDelivery { get; private set; }
    public int Deliveries { get; private set; }

    public int Touches { get; private set; }
    public int ActiveCars { get; private set; }

    /// <summary>The game holds the taxi now: a boarding, a delivery, or the shift is over.</summary>
    public bool Holding => Phase != ShiftPhase.Driving;

    public bool Over => Phase == ShiftPhase.Over;

    protected override void Start()
    {
        for (int i = 0; i < slots.Length; i++) Place(slots[i], NextFare());
        destinationMarker?.SetActive(false);
        boardingCamera?.SetActive(false);
        ActiveCars = traffic.Count;
        // Made with the scene, not in the shift's first frame, where the first hail is chosen and the traffic thinned.
        _search = new LaneSearch(graph);
        int n = traffic.Count;
        _waiting = new bool[n];
        _left = new Vector3[n];
        _leftFacing = new Quaternion[n];
        RebuildMarks();
        ShiftAnalytics.Started(seed);
    }

    protected override void Update()
    {
        if (!_trafficThinned) ThinTraffic();
        if (Phase == ShiftPhase.Over) { Hold(); return; }
        if (_taxi is not { IsActiveAndEnabled: true })
        {
            _taxi = Game.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
            _body = _taxi?.GetComponent<Rigidbody>();
        }
        if (_taxi is null) return;
        float dt = Clock.DeltaTime;
        _sinceTouch += dt;
        switch (Phase)
        {
            case ShiftPhase.Boarding:
                Hold();
                WalkToDoor(dt);
                _phaseLeft -= dt;
                if (_phaseLeft <= 0f || (dt > 0f && SkipPressed())) FinishBoarding();
                break;
            case ShiftPhase.Delivered:
                Hold();
                _phaseLeft -= dt;
                if (_phaseLeft <= 0f) Phase = ShiftPhase.Driving;
                break;
            default:
                Drive(dt);
                break;
        }
    }

    /// <summary>A touch with a car: time off the clock and the tip gone, once a crash.</summary>
    public void Touch()
    {
        if (Phase == ShiftPhase.Over || _sinceTouch < TouchGap) return;
        _sinceTouch = 0f;
        Touches++;
        Meter.Touch();
        if (Meter.Over) End();
    }

    private void Drive(float dt)
    {
        if (dt <= 0f) return;
        Meter.Tick(dt);
        DrivenSeconds += dt;
        Thicken(dt);
        if (Meter.Over) { End(); return; }
        if (Aboard is { } fare)
        {
            if (Stopped() && OverMark(fare.Destination)) Deliver();
            return;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Fare is { } hail && Stopped() && OverMark(hail.Hail)) { StartBoarding(slots[i]); return; }
        }
        _retarget -= dt;
        if (_retarget <= 0f || Target is null)
        {
            _retarget = RetargetEvery;
            ChooseHail();
        }
    }

    /// <summary>
    /// The hail nearest along the lanes (one across the street may be a loop round the block away), kept until another
    /// is clearly nearer, so the route does not flicker between two.
    /// </summary>
    private void ChooseHail()
    {
        var t = _taxi!.Transform;
        var taxi = Flat(t.Position);
        var heading = Flat(t.Forward);
        StopLayout? nearest = null;
        float best = float.MaxValue, current = float.MaxValue;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Fare is not { } f) continue;
            float d = WayTo(taxi, heading, f.Hail.Position);
            if (ReferenceEquals(f.Hail, Target)) current = d;
            if (d < best) (best, nearest) = (d, f.Hail);
        }
        if (current == float.MaxValue || (best + NearerBy < current && best < NearerShare * current)) Target = nearest;
    }

    /// <summary>Metres along the lanes to <paramref name="goal"/>, or the straight line when no lane leads there.</summary>
    private float WayTo(Vector3 from, Vector3 heading, Vector3 goal)
    {
        float straight = Vector3.Distance(from, Flat(goal));
        if (!_search!.Plan(from, heading, goal, NoStops, _way, null, out _) || _way.Count < 2) return straight;
        float sum = 0f;
        for (int i = 1; i < _way.Count; i++) sum += Vector3.Distance(_way[i - 1], _way[i]);
        return sum;
    }

    private void StartBoarding(HailSlot slot)
    {
        var fare = slot.Fare!;
        Phase = ShiftPhase.Boarding;
        _phaseLeft = BoardSeconds;
        _boarding = slot;
        Aboard = fare;
        Meter.Board(fare.TripMetres);
        Target = fare.Destination;
        slot.Marker.SetActive(false);
        slot.Beacon.SetActive(false);
        if (destinationMarker is not null)
        {
            destinationMarker.Transform.Position = fare.Destination.Position;
            destinationMarker.Transform.Rotation = SceneParts.Heading(fare.Destination.Heading);
            destinationMarker.SetActive(true);
        }
        if (boardingCamera is not null)
        {
            boardingCamera.Transform.Position = fare.Hail.Camera.Position;
            boardingCamera.Transform.LookAt(fare.Hail.Camera.LookAt);
            boardingCamera.SetActive(true);
        }
        RebuildMarks();
    }

    private void WalkToDoor(float dt)
    {
        if (_boarding is null || _taxi is null) return;
        var person = _boarding.Person.Transform;
        var t = _taxi.Transform;
        var door = Flat(t.Position + t.Right * 1.1f);
        var at = person.Position;
        var to = door - Flat(at);
        float d = to.Length();
        if (d < 0.05f) return;
        float step = MathF.Min(d, WalkSpeed * dt);
        person.Position = at + to / d * step;
        person.Rotation = SceneParts.Heading(SceneParts.HeadingOf(to));
    }

    private bool SkipPressed()
    {
        var input = Game.Input;
        if (!input.WasPressed(GameKey.Confirm) && !input.WasPressed(GameKey.Brake) && !input.WasPressed(GameKey.Skip)) return false;
        return keysFor is null || Game.Ui.TakesKeys(keysFor);
    }

    private void FinishBoarding()
    {
        boardingCamera?.SetActive(false);
        if (_boarding is { } slot)
        {
            var kind = slot.Fare?.Kind ?? PersonKind.Male;
            Place(slot, NextFare());
            _seated = _taxi?.SceneObject.FindChild(kind == PersonKind.Female ? "f1" : "m1");
            _seated?.SetActive(true);
        }
        _boarding = null;
        Phase = ShiftPhase.Driving;
        RebuildMarks();
    }

    private void Deliver()
    {
        LastDelivery = Meter.Deliver();
        Deliveries++;
        Aboard = null;
        Target = null;
        _seated?.SetActive(false);
        _seated = null;
        destinationMarker?.SetActive(false);
        Phase = ShiftPhase.Delivered;
        _phaseLeft = DeliveredSeconds;
        RebuildMarks();
        ChooseHail();
    }

    /// <summary>Ends the shift now, as the clock running out would: the result panel, and the shift kept if it is a best.</summary>
    public void Finish()
    {
        if (Phase != ShiftPhase.Over) End();
    }

    private void End()
    {
        Phase = ShiftPhase.Over;
        Target = null;
        boardingCamera?.SetActive(false);
        ShiftAnalytics.Ended(seed, Meter.Money, Meter.Fares, Meter.LongestChain);
        result?.Show(this);
    }

    /// <summary>The next fare of the seeded list; a shift long enough to use them all starts the list again.</summary>
    private Fare? NextFare() => fares.Length == 0 ? null : fares[_nextFare++ % fares.Length];

    private static void Place(HailSlot slot, Fare? fare)
    {
        slot.Fare = fare;
        for (int k = 0; k < slot.People.Length; k++) slot.People[k].SetActive(fare is not null && k == (int)fare.Kind);
        slot.Marker.SetActive(fare is not null);
        slot.Beacon.SetActive(fare is not null);
        if (fare is null) return;
        var rotation = SceneParts.Heading(fare.Hail.Heading);
        slot.Marker.Transform.Position = fare.Hail.Position;
        slot.Marker.Transform.Rotation = rotation;
        slot.Beacon.Transform.Position = fare.Kerb;
        var person = slot.Person.Transform;
        person.Position = fare.Kerb;
        // Facing the street, the hand up.
        person.Rotation = SceneParts.Heading(fare.Hail.Heading - 90f);
    }

    private void RebuildMarks()
    {
        _marks.Clear();
        for (int i = 0; i < slots.Length; i++) if (slots[i].Fare is { } f && !ReferenceEquals(slots[i], _boarding)) _marks.Add(f.Hail);
        if (Aboard is { } a) _marks.Add(a.Destination);
    }

    private bool Stopped() => _taxi is { } t && t.Speed < StopSpeed;

    /// <summary>Whether any part of the taxi's body is over the stop's mark: its ring, or its chequered square.</summary>
    private bool OverMark(StopLayout stop)
    {
        var t = _taxi!.Transform;
        var c = Flat(t.Position);
        var f = Flat(t.Forward) * HalfLength;
        var r = Flat(t.Right) * HalfWidth;
        var footprint = StopFootprint.Of(stop.Kind);
        return Covers(footprint, stop, c) || Covers(footprint, stop, c + f + r) || Covers(footprint, stop, c + f - r)
            || Covers(footprint, stop, c - f + r) || Covers(footprint, stop, c - f - r);
    }

    private static bool Covers(StopFootprint footprint, StopLayout stop, Vector3 p)
    {
        var d = p - Flat(stop.Position);
        if (footprint.Round) return d.LengthSquared() <= footprint.Half * footprint.Half;
        var along = SceneParts.DirectionOf(stop.Heading);
        var side = RightOf(along);
        return MathF.Abs(Vector3.Dot(d, along)) <= footprint.Half && MathF.Abs(Vector3.Dot(d, side)) <= footprint.Half;
    }

    private void Hold()
    {
        if (_body is not { IsSimulated: true } body) return;
        body.velocity = new Vector3(0f, body.velocity.Y, 0f);
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Every car has started, as all were on the streets for the first frame: those beyond <see cref="StartCars"/> are
    /// taken off them, driver and all, to wait far out of sight; each comes back later to the very place it left, so its
    /// driver goes on from there. Switching a car's object off and on would rebuild its body each time.
    /// </summary>
    private void ThinTraffic()
    {
        _trafficThinned = true;
        int n = Math.Min(traffic.Count, _waiting.Length);
        for (int i = StartCars; i < n; i++)
        {
            var car = traffic[i];
            if (car.GetComponent<TrafficDriver>() is not { } driver) continue;
            _waiting[i] = true;
            _left[i] = car.Transform.Position;
            _leftFacing[i] = car.Transform.Rotation;
            driver.enabled = false;
            if (car.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
            car.Transform.Position = new Vector3(Depot + i * 12f, -40f, Depot);
        }
        ActiveCars = Math.Min(StartCars, n);
    }

    /// <summary>Metres out where waiting cars stand: beyond the map's reach and every camera's view.</summary>
    private const float Depot = 3000f;

    private bool _trafficThinned;
    private bool[] _waiting = Array.Empty<bool>();
    private Vector3[] _left = Array.Empty<Vector3>();
    private Quaternion[] _leftFacing = Array.Empty<Quaternion>();

    /// <summary>More cars as the shift goes on, each let back only where no one is looking and no car stands.</summary>
    private void Thicken(float dt)
    {
        _thicken += dt;
        if (_thicken < ThickenEvery || ActiveCars >= Math.Min(MostCars, traffic.Count)) return;
        _thicken = 0f;
        var taxi = Flat(_taxi!.Transform.Position);
        int added = 0;
        for (int i = 0; i < _waiting.Length && added < CarsAdded; i++)
        {
            if (!_waiting[i]) continue;
            var p = Flat(_left[i]);
            if (Vector3.Distance(p, taxi) < CarFromTaxi || NearAnyCar(p)) continue;
            var car = traffic[i];
            car.Transform.Position = _left[i];
            car.Transform.Rotation = _leftFacing[i];
            car.GetComponent<TrafficDriver>()!.enabled = true;
            _waiting[i] = false;
            added++;
            ActiveCars++;
        }
    }

    private bool NearAnyCar(Vector3 p)
    {
        for (int i = 0; i < traffic.Count; i++)
            if (!_waiting[i] && Vector3.Distance(Flat(traffic[i].Transform.Position), p) < CarFromCar) return true;
        return false;
    }
}
