using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>
/// Says on <see cref="label"/>, shown on its <see cref="card"/>, why the taxi will not move while the game holds it: "Get ready" with the
/// seconds left of the mission's opening hold, "Passengers boarding" during a pick-up's cut-scene ("Passengers
/// getting off" at a stop where riders only get out), and "Fare
/// delivered" during the wait between the drop-off's verdict and the level-complete panel. And what the taxi still
/// has to do when it stands just short of the stop it is due at: "Drive onto the ring" (or the square). From
/// the chase camera the mark's near edge is under the taxi's nose, so newcomers stopped a metre short, saw the ring
/// round them and waited. The card is hidden otherwise, and while an outcome panel is up. Every text is made up front.
/// </summary>
public sealed class ControlCaption : Behaviour
{
    public const string Boarding = "Passengers boarding";
    public const string GettingOff = "Passengers getting off";
    public const string Delivered = "Fare delivered";
    public const string OntoRing = "Drive onto the ring";
    public const string OntoSquare = "Drive onto the square";

    /// <summary>Short of the mark by at most this much, standing this long, the taxi is told to roll on.</summary>
    public const float ShortMetres = 8f, StoodSeconds = 0.75f;

    /// <summary>Below this speed the taxi counts as standing.</summary>
    private const float StandingSpeed = 0.5f;

    private static readonly string[] s_ready = MakeReady(60);

    public SceneObject? completePanel, failPanel;
    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    private SceneObject? _taxi;
    private MissionScript? _mission;
    private PlayerPark? _referee;
    private VehicleController? _vehicle;
    private float _stoodShort;

    /// <summary>The opening's caption with <paramref name="secondsLeft"/> shown in whole seconds, rounded up.</summary>
    public static string Ready(float secondsLeft) =>
        s_ready[Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, s_ready.Length - 1)];

    protected override void LateUpdate()
    {
        if (label is null) return;
        if (_taxi is not { ActiveInHierarchy: true })
        {
            _taxi = Game.FindWithTag(Tags.Player);
            _mission = _taxi?.GetComponent<MissionScript>();
            _referee = _taxi?.GetComponent<PlayerPark>();
            _vehicle = _taxi?.GetComponent<VehicleController>();
        }
        _stoodShort = ShortOfTheMark() ? _stoodShort + Clock.DeltaTime : 0f;
        var text = Caption();
        label.text = text;
        bool show = text.Length > 0;
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
    }

    private string Caption()
    {
        if (completePanel is { ActiveInHierarchy: true } || failPanel is { ActiveInHierarchy: true }) return "";
        if (_referee is { Close: false }) return Delivered;
        if (_mission is null) return "";
        if (_mission.CutSceneAt is Tags.FirstStop or Tags.SecondStop) return _mission.CutSceneBoards ? Boarding : GettingOff;
        float opening = _mission.OpeningLeft;
        if (opening > 0f) return Ready(opening);
        if (_stoodShort >= StoodSeconds && navigator?.Target is { } stop) return OntoMark(stop.Kind);
        return "";
    }

    private bool ShortOfTheMark() => StandingShortOf(_vehicle, navigator);

    /// <summary>
    /// Whether <paramref name="vehicle"/> stands, free to drive, with its nose a few metres short of the mark of the stop
    /// <paramref name="nav"/> leads to: where a driver is told to drive onto it, in a level or a shift.
    /// </summary>
    public static bool StandingShortOf(VehicleController? vehicle, Navigator? nav)
    {
        if (vehicle is null || vehicle.HeldStill || MathF.Abs(vehicle.ForwardSpeed) > StandingSpeed) return false;
        if (nav is not { Target: not null }) return false;
        float left = nav.Distance - TargetReadout.ToMark;
        return left > 0f && left <= ShortMetres;
    }

    /// <summary>The word to drive on for a stop of <paramref name="kind"/>: its ring, or its square.</summary>
    public static string OntoMark(StopKind kind) => kind == StopKind.FirstPickUp ? OntoRing : OntoSquare;

    private static string[] MakeReady(int count)
    {
        var texts = new string[count + 1];
        for (int i = 0; i <= count; i++) texts[i] = "Get ready · " + i + " s";
        return texts;
    }
}
