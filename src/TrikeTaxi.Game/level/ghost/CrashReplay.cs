using System.Numerics;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The level-failed panel's replay of a crash, on the panel: when the level failed by touching a car it offers
/// "Watch replay", which shows the last <see cref="Seconds"/> seconds before the panel from behind the taxi at real
/// speed, then its last <see cref="SlowSeconds"/> again from the side at a quarter of it, held a moment on the touch
/// itself (slowed, the whole stretch took twenty seconds and the eye had left it by the touch). Any key or click ends it; R (the panel's restart key) tries
/// the level again at once. It runs in real time, as the game stands still behind the panel, and poses the taxi and
/// the cars near it from the run's record, putting them back where they stopped when it ends.
/// </summary>
public class CrashReplay : Behaviour
{
    public const float Seconds = 5f;
    public const float SlowSpeed = 0.25f;
    /// <summary>Seconds of the run shown again slowed, up to the touch, and the real seconds the touch is held after.</summary>
    public const float SlowSeconds = 2f, HoldSeconds = 1f;

    public RunRecorder[] recorders = Array.Empty<RunRecorder>();

    /// <summary>The "Watch replay" button, shown only when there is a crash to replay.</summary>
    public SceneObject? button;

    /// <summary>The panel's card and the height of the button's row: the card holds the row only while it shows.</summary>
    public UiRect? card;
    public float buttonRow;
    private float _cardHeight = -1f;

    /// <summary>What the replay hides while it runs: the panel's dimmer and card, the HUD, the driving controls.</summary>
    public SceneObject[] panelParts = Array.Empty<SceneObject>();

    /// <summary>Shown over the replay: its caption says how to leave it.</summary>
    public SceneObject? overlay;
    public TextLabel? caption;

    /// <summary>The replay's camera, above every other while its object is active.</summary>
    public SceneObject? replayCamera;

    /// <summary>The panel's restart button, pressed by R during the replay.</summary>
    public Button? retry;

    public float chaseDistance = 6f, chaseHeight = 2.6f, lookHeight = 1.1f, sideDistance = 9f, sideHeight = 3f;

    private const string ChaseCaption = "Replay \u2014 any key to skip, R to try again";
    private const string SlowCaption = "Replay at 1/4 speed \u2014 any key to skip, R to try again";

    private RunRecorder? _run;
    private TaxiPoser? _poser;
    private Vector3[] _carPositions = Array.Empty<Vector3>();
    private Quaternion[] _carRotations = Array.Empty<Quaternion>();
    private float _from, _to, _elapsed, _phaseFrom;
    private int _phase = -1;
    private long _startFrame;
    private Vector3 _heading, _side;

    /// <summary>Whether the replay is running.</summary>
    public bool Playing => _phase >= 0;

    /// <summary>0 from behind at real speed, 1 from the side slowed down; -1 when not playing.</summary>
    public int Phase => _phase;

    /// <summary>The moment of the run on screen now.</summary>
    public float ReplayTime { get; private set; }

    protected override void OnEnable()
    {
        _run = RunRecorder.ActiveOf(recorders);
        button?.SetActive(CanReplay);
        FitCard();
        overlay?.SetActive(false);
        replayCamera?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Playing) End();
    }

    /// <summary>Without a crash to replay the card closes up, rather than keeping an empty row above its key hint.</summary>
    private void FitCard()
    {
        if (card is null) return;
        if (_cardHeight < 0f) _cardHeight = card.Size.Y;
        card.Size = new Vector2(card.Size.X, CanReplay ? _cardHeight : _cardHeight - buttonRow);
    }

    /// <summary>The run failed on a car and its record holds the seconds before.</summary>
    public bool CanReplay => _run is { Crashed: true } run && run.Track.Count >= 2;

    /// <summary>Starts the replay (the button's action).</summary>
    public void Watch()
    {
        if (Playing || !CanReplay) return;
        var run = _run!;
        if (_poser is null)
        {
            _poser = new TaxiPoser(run.SceneObject);
            _carPositions = new Vector3[run.traffic.Length];
            _carRotations = new Quaternion[run.traffic.Length];
        }
        _poser.Save();
        for (int i = 0; i < run.traffic.Length; i++)
        {
            _carPositions[i] = run.traffic[i].Transform.Position;
            _carRotations[i] = run.traffic[i].Transform.Rotation;
        }
        _to = run.Track.LastTime;
        _from = MathF.Max(run.Track.FirstTime, _to - Seconds);
        _startFrame = Clock.FrameCount;
        for (int i = 0; i < panelParts.Length; i++) panelParts[i].SetActive(false);
        overlay?.SetActive(true);
        replayCamera?.SetActive(true);
        Begin(0);
    }

    protected override void Update()
    {
        if (!Playing) return;
        // The press that started the replay may still be this frame's input, or the next one's when a host pressed the button between frames.
        if (Clock.FrameCount > _startFrame + 1)
        {
            if (Game.Input.WasPressed(GameKey.Restart)) { End(); retry?.Press(); return; }
            if (AnyPress()) { End(); return; }
        }
        _elapsed += Clock.UnscaledDeltaTime;
        float speed = _phase == 0 ? 1f : SlowSpeed;
        ReplayTime = MathF.Min(_to, _phaseFrom + _elapsed * speed);
        if (_phase == 0)
        {
            if (ReplayTime >= _to) Begin(1);
        }
        else if (_elapsed >= (_to - _phaseFrom) / SlowSpeed + HoldSeconds) End();
    }

    protected override void LateUpdate()
    {
        if (!Playing || _run is null) return;
        if (!_run.Track.Sample(ReplayTime, out var pose)) return;
        _poser!.Apply(pose);
        var traffic = _run.traffic;
        for (int i = 0; i < traffic.Length; i++)
            if (_run.Traffic.Pose(i, ReplayTime, out var p, out var r))
            {
                traffic[i].Transform.Position = p;
                traffic[i].Transform.Rotation = r;
            }
        PlaceCamera(pose);
    }

    private void Begin(int phase)
    {
        _phase = phase;
        _elapsed = 0f;
        _phaseFrom = phase == 0 ? _from : MathF.Max(_from, _to - SlowSeconds);
        ReplayTime = _phaseFrom;
        if (caption is not null) caption.text = phase == 0 ? ChaseCaption : SlowCaption;
        _run!.Track.Sample(_from, out var start);
        _heading = MathUtil.FlatUnit(Vector3.Transform(Vector3.UnitZ, start.Rotation), Vector3.UnitZ);
        if (phase == 1 && _run.Track.Sample(_to, out var crash)) _side = SideOf(crash);
    }

    private void End()
    {
        _phase = -1;
        _poser?.Restore();
        if (_run is not null)
            for (int i = 0; i < _run.traffic.Length; i++)
            {
                _run.traffic[i].Transform.Position = _carPositions[i];
                _run.traffic[i].Transform.Rotation = _carRotations[i];
            }
        replayCamera?.SetActive(false);
        overlay?.SetActive(false);
        for (int i = 0; i < panelParts.Length; i++) panelParts[i].SetActive(true);
    }

    private void PlaceCamera(in PoseSample pose)
    {
        if (replayCamera is null) return;
        var t = replayCamera.Transform;
        var target = pose.Position + Vector3.UnitY * lookHeight;
        if (_phase == 0)
        {
            // The heading eases after the taxi's, as the chase camera's does, so a skid does not whip the view about.
            var forward = MathUtil.FlatUnit(Vector3.Transform(Vector3.UnitZ, pose.Rotation), _heading);
            float ease = 1f - MathF.Exp(-4f * Clock.UnscaledDeltaTime);
            _heading = MathUtil.FlatUnit(Vector3.Lerp(_heading, forward, ease), forward);
            t.Position = pose.Position - _heading * chaseDistance + Vector3.UnitY * chaseHeight;
        }
        else t.Position = pose.Position + _side;
        t.LookAt(target);
    }

    /// <summary>
    /// Where the side camera rides, from the taxi: abeam of it on whichever side of the crash has more open room,
    /// pulled in front of a wall, so it tracks the taxi in to the crash.
    /// </summary>
    private Vector3 SideOf(in PoseSample crash)
    {
        var right = MathUtil.FlatUnit(Vector3.Transform(Vector3.UnitX, crash.Rotation), Vector3.UnitX);
        var eye = crash.Position + Vector3.UnitY * sideHeight;
        float bestRoom = -1f;
        var best = right * sideDistance;
        for (int s = -1; s <= 1; s += 2)
        {
            var dir = right * s;
            float room = Game.Physics.Raycast(eye, dir, sideDistance + 0.5f, out var hit, _run!.SceneObject) ? hit.distance - 0.5f : sideDistance;
            if (room <= bestRoom) continue;
            bestRoom = room;
            best = dir * MathF.Max(2f, MathF.Min(sideDistance, room));
        }
        return best + Vector3.UnitY * sideHeight;
    }

    private bool AnyPress()
    {
        var input = Game.Input;
        return input.PointerPressed || input.AnyKeyPressed;
    }
}
