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
    /// <summary>How far off the street's line the taxi was when that key went down (radians, NaN for no line).</summary>
    private float _offAtPress;
    /// <summary>Seconds the help still stands aside after a short press that turned the taxi off the line.</summary>
    private float _waitAfterPress;

    /// <summary>
    /// Steering help: keys and on-screen buttons steer all or nothing, so a driver left a few degrees off the street
    /// after a turn cannot make the small correction and drifts across it. With no steering asked for, a taxi rolling
    /// forward along a street gets a small steering of its own that turns its heading back onto the street's line, no
    /// faster than <see cref="VehicleTuning.LineKeepMaxTurn"/>, so it never takes a corner for the driver. Along most of
    /// a street only the heading is put right, so a taxi stays where its driver put it; just past a turn the lane part
    /// (see <see cref="LaneTurn"/>) also eases it into its own lane. A short press that turns the taxi off the line is
    /// meant: the help waits <see cref="VehicleTuning.LineKeepAfterTap"/> before it straightens the taxi, so a tap still
    /// moves it across the street; one that turns it toward the line is a correction, and the help finishes it at once.
    /// A stick, the on-screen wheel and tilt make fine corrections themselves and are left alone; so are reversing, the
    /// handbrake and a taxi that is held, tipped or off its wheels.
    /// </summary>
    private float LineSteer(in DriverInput input, float dt)
    {
        TrackLane();
        if (input.Steer != 0f)
        {
            if (_pressSeconds == 0f)
            {
                _offAtPress = OffLine();
                NoteLaneAtPress();
            }
            _pressSeconds += dt;
            return 0f;
        }
        if (_pressSeconds > 0f)
        {
            // NaN on either side (no line when the key went down or came up) compares false: no wait.
            bool turnedOff = MathF.Abs(OffLine()) > MathF.Abs(_offAtPress);
            _waitAfterPress = _pressSeconds <= tuning.LineKeepTapUpTo && turnedOff ? tuning.LineKeepAfterTap : 0f;
            if (LaneAfterPress()) _waitAfterPress = 0f;
            _pressSeconds = 0f;
        }
        if (_waitAfterPress > 0f)
        {
            _waitAfterPress -= dt;
            return 0f;
        }
        if (!_digitalSteer || Scheme != SteeringScheme.Buttons) return Aside();
        float assist = Assist;
        float v = ForwardSpeed;
        if (assist <= 0f || v < tuning.LineKeepAbove || _drive < 0f || _handbrake || HeldStill) return Aside();
        if (_tippedTime > 0f || GroundedWheelCount < wheels.Count) return Aside();
        float wheelbase = WheelBase();
        float lockDegrees = SteerLock(v);
        if (wheelbase <= 0f || lockDegrees <= 0f) return Aside();
        if (!LaneTurn(v, assist, out float turn))
        {
            float off = OffLine();
            if (float.IsNaN(off)) return 0f;
            float most = tuning.LineKeepMaxTurn * MathUtil.Deg2Rad;
            turn = Math.Clamp(off * tuning.LineKeepRate * assist, -most, most);
        }
        // The yaw help (HoldYaw) makes the heading follow the front wheel, so the wheel asks for that turn directly.
        return MathF.Atan(turn * wheelbase / v) * MathUtil.Rad2Deg / lockDegrees;
    }

    /// <summary>The help stands aside: an easing into the lane under way is over.</summary>
    private float Aside()
    {
        _laneEasing = false;
        return 0f;
    }

    /// <summary>Radians from the heading to the street's line, positive when the line lies to the right; NaN where there is none.</summary>
    private float OffLine()
    {
        if (roadLine is null) return float.NaN;
        var forward = FlatForward();
        var at = Transform.Position;
        if (!roadLine.TryGetLine(new Vector3(at.X, 0f, at.Z), forward, out var line)) return float.NaN;
        return MathF.Atan2(forward.Z * line.X - forward.X * line.Z, Vector3.Dot(forward, line));
    }
}
