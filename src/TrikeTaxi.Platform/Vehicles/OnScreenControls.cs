using System.Numerics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object that carries their canvas: a steering wheel turned by dragging,
/// left and right buttons, and accelerate and brake pedals. Only the active scheme's steering control is shown;
/// the pedals show in every scheme (moved to the bottom centre for tilt, where the pointer's sideways position steers,
/// so that reaching for a pedal does not swing the taxi). Made by <see cref="OnScreenControlsBuilder"/>.
/// </summary>
public sealed class OnScreenControls : Behaviour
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

    private SteeringScheme _scheme = SteeringScheme.Buttons;
    private bool _dragging;
    private float _lastPointerAngle;

    // Pedal placements: bottom-right corner normally, bottom centre for tilt.
    internal static readonly Vector2 AcceleratePlace = new(-60f, -50f);
    internal static readonly Vector2 BrakePlace = new(-250f, -50f);
    internal static readonly Vector2 AccelerateTiltPlace = new(95f, -40f);
    internal static readonly Vector2 BrakeTiltPlace = new(-95f, -40f);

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

    /// <summary>The wheel's steering, -1 (full left) to 1 (full right).</summary>
    public float WheelSteer => MaxWheelAngle > 0f ? Math.Clamp(WheelAngle / MaxWheelAngle, -1f, 1f) : 0f;

    public bool LeftHeld => IsHeld(left);
    public bool RightHeld => IsHeld(right);
    public bool AccelerateHeld => IsHeld(accelerate);
    public bool BrakeHeld => IsHeld(brake);

    private static bool IsHeld(Button? b) => b is { IsHeldDown: true, IsLive: true };

    protected internal override void Awake() => ApplyScheme();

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
        for (int i = 0; i < wheelParts.Count; i++) wheelParts[i].Rotation = WheelAngle;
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
        Place(accelerate, centred, centred ? AccelerateTiltPlace : AcceleratePlace);
        Place(brake, centred, centred ? BrakeTiltPlace : BrakePlace);
    }

    private static void Place(Button? pedal, bool centred, Vector2 position)
    {
        if (pedal?.GetComponent<UiRect>() is not { } r) return;
        var anchor = centred ? new Vector2(0.5f, 1f) : new Vector2(1f, 1f);
        r.Anchor = anchor;
        r.Pivot = anchor;
        r.Position = position;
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
