using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>The straight-line part of the controller's steering help.</summary>
public partial class VehicleController
{
    /// <summary>Where the street runs under the vehicle; without it the straight-line help never acts.</summary>
    public IRoadLine? roadLine;

    private float _lineSteer;
    /// <summary>Seconds the steering key now down has been held; 0 while none is.</summary>
    private float _pressSeconds;
    /// <summary>Seconds since a steering key was last let go, and whether that press was a short one.</summary>
    private float _sinceRelease = float.PositiveInfinity;
    private bool _lastPressShort;

    /// <summary>
    /// Steering help: keys and on-screen buttons steer all or nothing, so a driver left a few degrees off the street
    /// after a turn cannot make the small correction and drifts across it. With no steering asked for, a taxi rolling
    /// forward along a street gets a small steering of its own that turns its heading (only its heading: it is not
    /// pulled to the lane's centre) back onto the street's line, no faster than <see cref="VehicleTuning.LineKeepMaxTurn"/>,
    /// so it never takes a corner for the driver. A short press of a key is a correction the driver chose: the help
    /// waits <see cref="VehicleTuning.LineKeepAfterTap"/> before it straightens the taxi, so a tap still moves it across
    /// the street. A stick, the on-screen wheel and tilt make fine corrections themselves and are left alone; so are
    /// reversing, the handbrake and a taxi that is held, tipped or off its wheels.
    /// </summary>
    private float LineSteer(in DriverInput input, float dt)
    {
        if (input.Steer != 0f)
        {
            _pressSeconds += dt;
            return 0f;
        }
        if (_pressSeconds > 0f)
        {
            _lastPressShort = _pressSeconds <= tuning.LineKeepTapUpTo;
            _pressSeconds = 0f;
            _sinceRelease = 0f;
        }
        _sinceRelease += dt;
        if (roadLine is null || !_digitalSteer || Scheme != SteeringScheme.Buttons) return 0f;
        if (_lastPressShort && _sinceRelease < tuning.LineKeepAfterTap) return 0f;

        float assist = Assist;
        float v = ForwardSpeed;
        if (assist <= 0f || v < tuning.LineKeepAbove || _drive < 0f || _handbrake || HeldStill) return 0f;
        if (_tippedTime > 0f || GroundedWheelCount < wheels.Count) return 0f;
        float wheelbase = WheelBase();
        float lockDegrees = SteerLock(v);
        if (wheelbase <= 0f || lockDegrees <= 0f) return 0f;

        var forward = FlatForward();
        var at = Transform.Position;
        if (!roadLine.TryGetLine(new Vector3(at.X, 0f, at.Z), forward, out var line)) return 0f;
        // Positive when the street's line lies to the right of the heading.
        float off = MathF.Atan2(forward.Z * line.X - forward.X * line.Z, Vector3.Dot(forward, line));
        float most = tuning.LineKeepMaxTurn * MathUtil.Deg2Rad;
        float turn = Math.Clamp(off * tuning.LineKeepRate * assist, -most, most);
        // The yaw help (HoldYaw) makes the heading follow the front wheel, so the wheel asks for that turn directly.
        return MathF.Atan(turn * wheelbase / v) * MathUtil.Rad2Deg / lockDegrees;
    }
}
