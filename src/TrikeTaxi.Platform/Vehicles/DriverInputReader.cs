using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Gathers the driver's wishes from the keyboard, the pad, the on-screen controls and the tilt source. The keyboard
/// (Up/Down/Left/Right, Brake or Handbrake for the handbrake) and the pad (stick, triggers) drive in every scheme, and so
/// do the on-screen pedals; the scheme adds one steering source. Where several sources steer at once the strongest wins,
/// so two of them never add up to more than full lock.
/// </summary>
public static class DriverInputReader
{
    /// <summary>Pointer tilt: the band around the window's centre (fraction of the half width) that steers nothing.</summary>
    public const float PointerDeadZone = 0.1f;

    /// <summary>Pointer tilt: full lock this far from the centre toward an edge (fraction of the half width).</summary>
    public const float PointerFullLock = 0.85f;

    public static SteeringScheme SchemeOf(bool useSteeringWheel, bool useAccelerometer) =>
        useSteeringWheel ? SteeringScheme.Wheel : useAccelerometer ? SteeringScheme.Tilt : SteeringScheme.Buttons;

    public static DriverInput Read(InputState input, OnScreenControls? controls, SteeringScheme scheme)
    {
        float keys = Keys(input);
        float steer = Stronger(keys, Stick(input));
        switch (scheme)
        {
            case SteeringScheme.Wheel:
                if (controls is not null) steer = Stronger(steer, controls.WheelSteer);
                break;
            case SteeringScheme.Tilt:
                // With a pad its stick is the tilt source, and it is already in.
                if (!input.GamepadConnected) steer = Stronger(steer, PointerTilt(input.PointerWindowX));
                break;
            default:
                if (controls is not null) keys = Stronger(keys, (controls.RightHeld ? 1f : 0f) - (controls.LeftHeld ? 1f : 0f));
                steer = Stronger(steer, keys);
                break;
        }

        bool pedalGo = controls is not null && controls.AccelerateHeld;
        bool pedalStop = controls is not null && controls.BrakeHeld;
        return new DriverInput
        {
            Steer = Math.Clamp(steer, -1f, 1f),
            Throttle = Max3(input.IsHeld(GameKey.Up) ? 1f : 0f, Clamp01(input.TriggerThrottle), pedalGo ? 1f : 0f),
            Brake = Max3(input.IsHeld(GameKey.Down) ? 1f : 0f, Clamp01(input.TriggerBrake), pedalStop ? 1f : 0f),
            Handbrake = input.IsHeld(GameKey.Brake) || input.IsHeld(GameKey.Handbrake),
            SteerIsDigital = keys != 0f && steer == keys,
        };
    }

    /// <summary>The steering that the keyboard and the pad's stick ask for, in every scheme.</summary>
    public static float KeysAndPad(InputState input) => Stronger(Keys(input), Stick(input));

    private static float Keys(InputState input) => (input.IsHeld(GameKey.Right) ? 1f : 0f) - (input.IsHeld(GameKey.Left) ? 1f : 0f);

    /// <summary>The stick as the pad's reader left it: its dead zone is off already (<see cref="PadStick"/>).</summary>
    private static float Stick(InputState input) => float.IsNaN(input.StickX) ? 0f : Math.Clamp(input.StickX, -1f, 1f);

    /// <summary>What the tilt scheme's own source asks for: the pad's stick when there is a pad, else the pointer across the window.</summary>
    public static float TiltSource(InputState input) =>
        input.GamepadConnected ? Stick(input) : PointerTilt(input.PointerWindowX);

    /// <summary>Steering from the pointer's place across the window, 0 at the left edge to 1 at the right.</summary>
    public static float PointerTilt(float windowX)
    {
        if (float.IsNaN(windowX)) return 0f;
        return Shape((Math.Clamp(windowX, 0f, 1f) - 0.5f) * 2f, PointerDeadZone, PointerFullLock);
    }

    /// <summary>Removes the dead zone and rescales so that <paramref name="full"/> gives ±1.</summary>
    private static float Shape(float v, float deadZone, float full)
    {
        if (float.IsNaN(v)) return 0f;
        float a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (a - deadZone) / (full - deadZone)), v);
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    private static float Max3(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
}
