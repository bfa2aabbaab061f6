using System.Numerics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object that carries their canvas: a steering wheel turned by dragging,
/// left and right buttons, and accelerate and brake pedals. Only the active scheme's steering control is shown;
/// the pedals show in every scheme (moved to the bottom centre for tilt, narrower and above the speed reading, inside
/// the band where the pointer's sideways position steers nothing, so that reaching for a pedal does not swing the taxi;
/// a gauge there shows how far the pointer or the stick steers). The drawn wheel also turns with the keyboard's and the
/// pad's steering, so it always shows what the taxi is asked to do. They are drawn only while the pointer drives
/// (<see cref="Input.InputState.PointerDrives"/>), and stay live where they stand meanwhile, so the first click on one
/// both presses it and brings them back. Made by <see cref="OnScreenControlsBuilder"/>.
/// </summary>
public sealed partial class OnScreenControls : Behaviour
{
    /// <summary>Wheel turn (degrees either way) that gives full lock.</summary>
    public float MaxWheelAngle = 135f;

    /// <summary>Degrees per second the released wheel springs back to centre.</summary>
    public float WheelReturnRate = 360f;

    public Button? wheel;
    public Button? left;
    public Button? right;
    public Button? accelerate;
    public Button? brake;

    /// <summary>Drawn turned with the wheel (the wheel itself and its spokes, all centred on it).</summary>
    public readonly List<UiRect> wheelParts = new();

    /// <summary>The tilt scheme's gauge, and its needle moved across it by the steering.</summary>
    public SceneObject? tiltGauge;
    public UiRect? tiltNeedle;
    public float tiltGaugeHalfWidth = 190f;

    private SteeringScheme _scheme = SteeringScheme.Buttons;
    private bool _dragging;
    private float _lastPointerAngle;

    // Pedal placements: bottom-right corner normally, bottom centre for tilt.
    internal static readonly Vector2 AcceleratePlace = new(-60f, -50f);
    internal static readonly Vector2 BrakePlace = new(-250f, -50f);
    internal static readonly Vector2 AccelerateSize = new(150f, 240f);
    internal static readonly Vector2 BrakeSize = new(150f, 190f);
    // Clear of the speed reading's card at the bottom centre (about 100 units tall), and within the pointer's dead band.
    internal static readonly Vector2 AccelerateTiltPlace = new(54f, -120f);
    internal static readonly Vector2 BrakeTiltPlace = new(-54f, -120f);
    internal static readonly Vector2 AccelerateTiltSize = new(100f, 200f);
    internal static readonly Vector2 BrakeTiltSize = new(100f, 160f);
    internal const float AccelerateFont = 60f;
    internal const float BrakeFont = 34f;
    // The narrower tilt pedals keep their words inside.
    private const float TiltFontShare = 0.72f;
    private float _shownAngle;

    public SteeringScheme Scheme
    {
        get => _scheme;
        set
        {
            if (_scheme == value) return;
            _scheme = value;
            ApplyScheme();
        }
    }

    /// <summary>The on-screen wheel's turn in degrees, clockwise positive.</summary>
    public float WheelAngle { get; private set; }

    /// <summary>The wheel's turn as drawn: its own while the pointer turns it, else following the keyboard and the pad.</summary>
    public float ShownWheelAngle => _shownAngle;

    /// <summary>The wheel's steering, -1 (full left) to 1 (full right).</summary>
    public float WheelSteer => MaxWheelAngle > 0f ? Math.Clamp(WheelAngle / MaxWheelAngle, -1f, 1f) : 0f;

    public bool LeftHeld => IsHeld(left);
    public bool RightHeld => IsHeld(right);
    public bool AccelerateHeld => IsHeld(accelerate);
    public bool BrakeHeld => IsHeld(brake);

    private static bool IsHeld(Button? b) => b is { IsHeldDown: true, IsLive: true };

    protected internal override void Awake()
    {
        ApplyScheme();
        // From the first frame, not a frame after: a level driven by keys never flashes them up.
        if (SceneObject.GetComponent<Canvas>() is { } canvas) canvas.Drawn = Game.Input.PointerDrives;
    }

    protected internal override void Update()
    {
        var input = Game.Input;
        if (IsHeld(wheel) && input.Pointer is Vector2 p)
        {
            var centre = RectOf(wheel!.SceneObject).Center;
            var d = p - centre;
            if (d.LengthSquared() > 100f) // too near the hub, the angle jumps about
            {
                // Canvas Y points down, so this angle grows clockwise, as the wheel's rotation does.
                float a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
                if (_dragging) WheelAngle = Math.Clamp(WheelAngle + Wrap180(a - _lastPointerAngle), -MaxWheelAngle, MaxWheelAngle);
                _dragging = true;
                _lastPointerAngle = a;
            }
        }
        else
        {
            _dragging = false;
            float step = WheelReturnRate * Clock.UnscaledDeltaTime;
            WheelAngle = MathF.Abs(WheelAngle) <= step ? 0f : WheelAngle - MathF.CopySign(step, WheelAngle);
        }
        ShowSteering(input);
        FollowTheDrivingHand(input);
    }

    private void ShowSteering(Input.InputState input)
    {
        if (WheelAngle != 0f || _dragging) _shownAngle = WheelAngle;
        else
        {
            float target = DriverInputReader.KeysAndPad(input) * MaxWheelAngle;
            float step = WheelReturnRate * Clock.UnscaledDeltaTime;
            _shownAngle = MathF.Abs(target - _shownAngle) <= step ? target : _shownAngle + MathF.CopySign(step, target - _shownAngle);
        }
        for (int i = 0; i < wheelParts.Count; i++) wheelParts[i].Rotation = _shownAngle;
        if (_scheme == SteeringScheme.Tilt && tiltNeedle is not null)
            tiltNeedle.Position = new Vector2(DriverInputReader.TiltSource(input) * tiltGaugeHalfWidth, tiltNeedle.Position.Y);
    }

    private void ApplyScheme()
    {
        wheel?.SceneObject.SetActive(_scheme == SteeringScheme.Wheel);
        left?.SceneObject.SetActive(_scheme == SteeringScheme.Buttons);
        right?.SceneObject.SetActive(_scheme == SteeringScheme.Buttons);
        if (_scheme != SteeringScheme.Wheel)
        {
            _dragging = false;
            WheelAngle = 0f;
        }
        bool centred = _scheme == SteeringScheme.Tilt;
        float font = centred ? TiltFontShare : 1f;
        Place(accelerate, centred, centred ? AccelerateTiltPlace : AcceleratePlace, centred ? AccelerateTiltSize : AccelerateSize, AccelerateFont * font);
        Place(brake, centred, centred ? BrakeTiltPlace : BrakePlace, centred ? BrakeTiltSize : BrakeSize, BrakeFont * font);
        tiltGauge?.SetActive(centred);
    }

    private static void Place(Button? pedal, bool centred, Vector2 position, Vector2 size, float fontSize)
    {
        if (pedal?.GetComponent<UiRect>() is not { } r) return;
        if (pedal.SceneObject.GetComponentInChildren<TextLabel>() is { } label) label.FontSize = fontSize;
        var anchor = centred ? new Vector2(0.5f, 1f) : new Vector2(1f, 1f);
        r.Anchor = anchor;
        r.Pivot = anchor;
        r.Position = position;
        r.Size = size;
    }

    /// <summary>The object's rectangle on its canvas, resolved down the chain of rects from the canvas.</summary>
    private RectF RectOf(SceneObject o)
    {
        var ui = Game.Ui;
        if (o.GetComponent<Canvas>() is not null) return new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);
        var parent = o.Transform.Parent is { } p ? RectOf(p.SceneObject) : new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);
        return o.GetComponent<UiRect>() is { } r ? r.Resolve(parent) : parent;
    }

    private static float Wrap180(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
