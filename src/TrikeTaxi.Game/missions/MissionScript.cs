using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

/// <summary>
/// The mission script of a level, on the player vehicle's rigid-body object. It reports the stops and the drop-off the
/// vehicle reaches through <see cref="PlayerPark"/>'s flags (the referee judges them), plays a cut-scene at each, holds
/// the vehicle still while a cut-scene or the opening needs it, and points the arrow at the next goal.
/// Each level's script supplies its own <see cref="Plan"/>; the mechanism is the same for all.
/// <para>Timing: a cut-scene switches to <see cref="mycam"/> at once, releases the vehicle after 5 s and switches back
/// after the plan's wait (3.5 s) more, all in scaled game time. Sequences of one script run independently of each other.</para>
/// </summary>
public abstract class MissionScript : Behaviour
{
    private const float CutSceneHold = 5f;

    /// <summary>The level's passenger figures outside the vehicle, addressed by entry number.</summary>
    public SceneObject?[] level1Passenger = [];

    /// <summary>While true the vehicle's horizontal motion is cancelled every frame.</summary>
    private bool isfreez;

    /// <summary>The cut-scene camera, inactive except while a cut-scene runs.</summary>
    public SceneObject? mycam;

    /// <summary>The seated figures inside the vehicle.</summary>
    public SceneObject? f1, f2, m1, m2;

    private Rigidbody? _body;
    private double _openingEnds;

    /// <summary>Seconds of game time left of the opening hold; 0 once it is over, and on scripts without one.</summary>
    public float OpeningLeft => Engine is { } e ? (float)Math.Max(0.0, _openingEnds - e.Clock.Time) : 0f;

    /// <summary>The tag of the stop whose cut-scene is playing ("p1", "p2" or "end"), or null.</summary>
    public string? CutSceneAt { get; private set; }

    /// <summary>Made with the script, so that a stop entered in play starts its cut-scene without allocating.</summary>
    private readonly RoutinePool<CutScenePlayback> _cutScenes;

    protected MissionScript() => _cutScenes = new RoutinePool<CutScenePlayback>(() => new CutScenePlayback(this));

    private protected abstract MissionPlan Plan { get; }

    /// <summary>The opening camera of scripts with an opening sequence.</summary>
    private protected virtual SceneObject? OpeningCamera => null;

    /// <summary>The guidance arrow of scripts that steer it.</summary>
    private protected virtual LookAtTargetController? ArrowController => null;

    protected override void Start()
    {
        f1?.SetActive(false);
        f2?.SetActive(false);
        m1?.SetActive(false);
        m2?.SetActive(false);
        isfreez = false;
        if (Plan.Opening is not null) StartSequence(startCam(), nameof(startCam));
        if (Plan.Arrow is { } route) PointArrowAt(route.Start);
    }

    protected override void Update()
    {
        if (isfreez) freezeBus();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.SceneObject;
        var plan = Plan;
        if (volume.Tag == Tags.FirstStop)
        {
            isfreez = true;
            PlayCutScene(plan.FirstStop, loadCam, Tags.FirstStop);
            PlayerPark.p1 = true;
            if (plan.Arrow is { } route) PointArrowAt(route.AfterFirstStop);
            if (!plan.KeepsFirstStopVolume) volume.SetActive(false);
        }
        if (volume.Tag == Tags.SecondStop && plan.SecondStop is not null)
        {
            isfreez = true;
            PlayCutScene(plan.SecondStop, loadCam_1, Tags.SecondStop);
            PlayerPark.p2 = true;
            if (plan.Arrow?.AfterSecondStop is { } next) PointArrowAt(next);
            volume.SetActive(false);
        }
        if (volume.Tag == Tags.DropOff)
        {
            // The drop-off stays in the scene: every entry plays its cut-scene again.
            isfreez = true;
            PlayCutScene(plan.DropOff, loadCam2, Tags.DropOff);
            PlayerPark.end = true;
        }
    }

    /// <summary>Cancels horizontal motion; gravity still acts and the driving input is left alone.</summary>
    private void freezeBus()
    {
        if (_body is null || !_body.IsAttached) _body = GetComponent<Rigidbody>();
        if (_body is null) return;
        _body.velocity = new Vector3(0f, _body.velocity.Y, 0f);
    }

    private IEnumerator<Wait> startCam()
    {
        var opening = Plan.Opening!;
        isfreez = true;
        _openingEnds = Clock.Time + opening.Seconds;
        yield return opening.Seconds;
        isfreez = false;
        Run(opening.Actions);
        OpeningCamera?.SetActive(false);
        SwitchMainCamera(on: true);
    }

    /// <summary>Named after the stop it plays for: <c>loadCam</c>, <c>loadCam_1</c> (the second stop), <c>loadCam2</c> (the drop-off).</summary>
    private const string loadCam = nameof(loadCam), loadCam_1 = nameof(loadCam_1), loadCam2 = nameof(loadCam2);

    /// <summary>Cut-scenes of one script run independently: a stop entered again while its cut-scene plays starts another.</summary>
    private void PlayCutScene(CutScene cut, string name, string at)
    {
        var playback = _cutScenes.Take();
        playback.Cut = cut;
        playback.At = at;
        StartSequence(playback, name);
    }

    /// <summary>
    /// A cut-scene: the main camera gives way to <see cref="mycam"/>; after the hold the vehicle is released and the
    /// plan's step-2 actions run; after the plan's wait its step-3 actions run and the main camera returns.
    /// </summary>
    private sealed class CutScenePlayback(MissionScript script) : Routine
    {
        public CutScene Cut = null!;

        /// <summary>The tag of the stop it plays at, shown as <see cref="CutSceneAt"/> while it runs.</summary>
        public string At = null!;

        protected override Wait? Step(int step)
        {
            switch (step)
            {
                case 0:
                    script.CutSceneAt = At;
                    script.SwitchMainCamera(on: false);
                    script.mycam?.SetActive(true);
                    return CutSceneHold;
                case 1:
                    // The cut-scene camera keeps showing the scene; passengers walking to the door hold the vehicle themselves.
                    script.isfreez = false;
                    script.Run(Cut.Step2);
                    return Cut.Wait;
                default:
                    script.Run(Cut.Step3);
                    script.SwitchMainCamera(on: true);
                    script.mycam?.SetActive(false);
                    if (script.CutSceneAt == At) script.CutSceneAt = null;
                    return null;
            }
        }
    }

    private void Run(MissionAction[] actions)
    {
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            switch (action.Kind)
            {
                case MissionActionKind.Activate:
                    Passenger(action.Entry)?.SetActive(true);
                    break;
                case MissionActionKind.Board:
                    var walker = Passenger(action.Entry)?.GetComponent<PassengerScript>();
                    if (walker is not null) walker.enabled = true;
                    break;
                case MissionActionKind.Show:
                    SeatedFigure(action.Seat)?.SetActive(true);
                    break;
                case MissionActionKind.Hide:
                    SeatedFigure(action.Seat)?.SetActive(false);
                    break;
            }
        }
    }

    /// <summary>A passenger entry the scene does not provide is skipped, so that the cut-scene still hands the view back.</summary>
    private SceneObject? Passenger(int entry) =>
        (uint)entry < (uint)level1Passenger.Length ? level1Passenger[entry] : null;

    private SceneObject? SeatedFigure(Seat seat) => seat switch
    {
        Seat.f1 => f1,
        Seat.f2 => f2,
        Seat.m1 => m1,
        _ => m2,
    };

    /// <summary>The main camera is looked up each time; a scene without one still plays its cut-scenes through.</summary>
    private void SwitchMainCamera(bool on)
    {
        var camera = Game.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        if (camera is not null) camera.enabled = on;
    }

    /// <summary>With no active object of that tag the arrow keeps its target.</summary>
    private void PointArrowAt(string tag)
    {
        var arrow = ArrowController;
        if (arrow is null) return;
        var goal = Game.FindWithTag(tag);
        if (goal is not null) arrow.Target = goal.Transform;
    }
}
