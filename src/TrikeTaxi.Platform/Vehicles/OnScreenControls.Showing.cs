using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Platform.Vehicles;

public sealed partial class OnScreenControls
{
    /// <summary>Pointer travel across the window (a share of its width) that counts as the mouse steering for tilt.</summary>
    private const float PointerMoveShare = 0.005f;

    private float _lastPointerX = float.NaN;

    /// <summary>Drawn now: the pointer is the way the player drives.</summary>
    public bool Shown => SceneObject.GetComponent<Canvas>()?.Drawn != false;

    /// <summary>
    /// Keys or a pad that drive hide the controls from the road; a press on one of them (they take the pointer where
    /// they stand, drawn or not), or the mouse steering the tilt scheme, brings them back.
    /// </summary>
    private void FollowTheDrivingHand(InputState input)
    {
        if (KeysOrPadDrive(input)) input.PointerDrives = false;
        else if (PointerSteers(input)) input.PointerDrives = true;
        _lastPointerX = input.PointerWindowX;
        if (SceneObject.GetComponent<Canvas>() is { } canvas) canvas.Drawn = input.PointerDrives;
    }

    private bool PointerSteers(InputState input)
    {
        if (IsHeld(wheel) || LeftHeld || RightHeld || AccelerateHeld || BrakeHeld) return true;
        if (_scheme != SteeringScheme.Tilt || input.GamepadConnected) return false;
        bool moved = !float.IsNaN(_lastPointerX) && MathF.Abs(input.PointerWindowX - _lastPointerX) > PointerMoveShare;
        return moved && DriverInputReader.PointerTilt(input.PointerWindowX) != 0f;
    }

    private static bool KeysOrPadDrive(InputState input) =>
        input.IsHeld(GameKey.Up) || input.IsHeld(GameKey.Down) || input.IsHeld(GameKey.Left) || input.IsHeld(GameKey.Right) ||
        input.IsHeld(GameKey.Brake) || input.IsHeld(GameKey.Handbrake) ||
        DriverInputReader.KeysAndPad(input) != 0f || input.TriggerThrottle > PadStick.DeadZone || input.TriggerBrake > PadStick.DeadZone;
}
