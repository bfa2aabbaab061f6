using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>The lane part of the controller's straight-line help.</summary>
public partial class VehicleController
{
    /// <summary>Metres a press must leave the taxi further from its lane's centre, a second on, to count as meant.</summary>
    private const float LaneAwayMargin = 0.1f;
    /// <summary>Within this of its lane's centre (metres), and <see cref="LaneDoneDegrees"/> of its line, the taxi is in its lane.</summary>
    private const float LaneDone = 0.1f;
    private const float LaneDoneDegrees = 1f;
    /// <summary>Streets this far apart in direction (cos 45°) meet at a turn.</summary>
    private const float TurnedCosine = 0.7071f;

    /// <summary>The lane part is easing the taxi across to its lane, and began to in the junction box, out of the turn.</summary>
    private bool _laneEasing, _laneEasingFromBox;
    /// <summary>The lane whose street a steering key handed to its driver (-1 for none): the lane part leaves it alone.</summary>
    private int _laneLeftToDriver = -1;
    /// <summary>The lane under the taxi when the steering key now down went down (-1 for none), and how far from its centre the taxi would be a second on.</summary>
    private int _laneAtPress = -1;
    private float _laneAheadAtPress;
    /// <summary>The lane the taxi was last on, its way, and whether the taxi has since been off every lane (in a junction box).</summary>
    private int _laneLast = -1;
    private Vector3 _laneLastDirection;
    private bool _laneGap;
    /// <summary>The taxi came onto its present lane out of a turn at the junction behind, not straight across it.</summary>
    private bool _laneAfterTurn;
    /// <summary>The steering key came up in the junction box, the taxi turning out of it over the centre line.</summary>
    private bool _laneLetGoInBox;

    /// <summary>
    /// Steering help: a keyboard driver who holds the key through a corner until the view looks straight lets go with
    /// the taxi a metre or three wide of its lane, often in the oncoming one, and no tap of a key that steers all or
    /// nothing puts that right. On the first <see cref="VehicleTuning.LaneKeepWithin"/> metres of a street, a taxi let go
    /// (and under the straight-line help's other conditions) more than <see cref="VehicleTuning.LaneKeepFrom"/> off its
    /// own lane's centre, now or a second on, is eased to that centre, critically damped so it never swings past, and
    /// the easing, once begun, is finished. A press that leaves the taxi heading away from its lane and further from it
    /// hands the street to the driver (a lane change, a way round a standing car); one toward it is a correction that
    /// the help goes on with at once. False when the lane part does not steer: the heading part then does as before.
    /// </summary>
    /// <param name="turn">the yaw rate asked for, radians per second, positive to the right</param>
    private bool LaneTurn(float speed, float assist, out float turn)
    {
        turn = 0f;
        if (!LaneNow(out var lane, out float heading, out float ahead))
        {
            _laneEasing = false;
            return false;
        }
        if (!_laneEasing && !LaneWanted(lane, ahead)) return false;
        if (MathF.Abs(lane.Offset) < LaneDone && MathF.Abs(heading) < LaneDoneDegrees * MathUtil.Deg2Rad)
        {
            _laneEasing = false;
            return false;
        }
        if (!_laneEasing) _laneEasingFromBox = _laneGap;
        _laneEasing = true;
        // Heading aimed at the lane's centre a look-ahead that grows with speed, and the heading brought to it: with
        // this look-ahead for this gain the taxi's way across is critically damped.
        float pace = tuning.LaneKeepPace * assist * (_laneEasingFromBox ? tuning.LaneKeepOutOfTurn : 1f);
        float most = (_laneEasingFromBox ? tuning.LaneKeepOutOfTurnMostAngle : tuning.LaneKeepMostAngle) * MathUtil.Deg2Rad;
        float aim = Math.Clamp(MathF.Atan(-lane.Offset * pace / (2f * speed)), -most, most);
        float fastest = (_laneEasingFromBox ? tuning.LaneKeepOutOfTurnMaxTurn : tuning.LaneKeepMaxTurn) * MathUtil.Deg2Rad;
        turn = Math.Clamp(2f * pace * (aim - heading), -fastest, fastest);
        return true;
    }

    /// <summary>
    /// In a junction box, the lane the taxi is turning into: one that leaves the box at least 45° from the lane it came
    /// in on. A left turn let go as the taxi looks straight leaves it in the box and in the oncoming lane, still metres
    /// short of the street; easing it from there, and not only once it is on the street, has it in its lane a second on.
    /// </summary>
    private bool LaneLeavingTurn(Vector3 ground, Vector3 forward, out RoadLane lane) =>
        roadLine!.TryGetLaneLeaving(ground, forward, out lane)
        && _laneLast >= 0 && Vector3.Dot(lane.Direction, _laneLastDirection) < TurnedCosine;

    /// <summary>
    /// Whether the lane part starts on <paramref name="lane"/>: the street not handed to the driver, and either the
    /// taxi near the junction behind, off its lane's centre, or let go in the box it is turning out of over the centre
    /// line, where the brisker easing out of a turn begins (a taxi rolling into the box hands off waits for the street).
    /// </summary>
    private bool LaneWanted(in RoadLane lane, float ahead)
    {
        if (lane.Id == _laneLeftToDriver) return false;
        if (_laneGap) return _laneLetGoInBox;
        return _laneAfterTurn && lane.Along <= tuning.LaneKeepWithin
            && (MathF.Abs(lane.Offset) > tuning.LaneKeepFrom || MathF.Abs(ahead) > tuning.LaneKeepFrom);
    }

    /// <summary>
    /// Once a frame, keys down or not: notes whether the taxi came onto the lane it is on out of a turn, through a
    /// junction box and onto a street at least 45° from the last (a taxi put down elsewhere has been through no box);
    /// a street handed to the driver is theirs until the taxi is on another.
    /// </summary>
    private void TrackLane()
    {
        if (roadLine is null) return;
        var forward = FlatForward();
        var at = Transform.Position;
        if (!roadLine.TryGetLane(new Vector3(at.X, 0f, at.Z), forward, out var lane))
        {
            _laneGap = true;
            return;
        }
        if (lane.Id != _laneLast)
        {
            _laneAfterTurn = _laneGap && _laneLast >= 0 && Vector3.Dot(lane.Direction, _laneLastDirection) < TurnedCosine;
            _laneLast = lane.Id;
            _laneLastDirection = lane.Direction;
            // A press away from the lane in the box ahead of it already handed this street to the driver.
            if (lane.Id != _laneLeftToDriver) _laneLeftToDriver = -1;
        }
        _laneGap = false;
        _laneLetGoInBox = false;
    }

    /// <summary>Notes where the taxi stands against its lane as a steering key goes down.</summary>
    private void NoteLaneAtPress()
    {
        _laneAtPress = LaneNow(out var lane, out _, out float ahead) ? lane.Id : -1;
        _laneAheadAtPress = MathF.Abs(ahead);
    }

    /// <summary>
    /// As a steering key comes up: hands the street to the driver if the press took the taxi away from its lane, and
    /// says whether the lane part goes on at once (the press was a correction toward a lane it is easing the taxi into).
    /// </summary>
    private bool LaneAfterPress()
    {
        if (!LaneNow(out var lane, out _, out float ahead)) return false;
        bool headingAway = lane.Offset * (ahead - lane.Offset) > 0f;
        if (lane.Id == _laneAtPress && headingAway && MathF.Abs(ahead) > _laneAheadAtPress + LaneAwayMargin)
        {
            _laneLeftToDriver = lane.Id;
            _laneEasing = false;
            return false;
        }
        // Over the centre line now or a second on: the taxi's body is in the oncoming lane, or is heading into it.
        _laneLetGoInBox = _laneGap && -MathF.Min(lane.Offset, ahead) > tuning.LaneKeepOutOfTurnFrom;
        return _laneEasing || LaneWanted(lane, ahead);
    }

    /// <summary>
    /// The lane under the taxi that runs its way, within <see cref="VehicleTuning.LaneKeepHeading"/> of its heading
    /// (<see cref="VehicleTuning.LaneKeepOutOfTurnHeading"/> while easing it out of a turn) or, in a junction box, the
    /// lane it is turning into;
    /// <paramref name="heading"/> is radians from the lane's way to the taxi's, positive to the right, and
    /// <paramref name="ahead"/> the taxi's offset from the lane's centre a second on at its present heading and speed.
    /// </summary>
    private bool LaneNow(out RoadLane lane, out float heading, out float ahead)
    {
        heading = 0f;
        ahead = 0f;
        lane = default;
        if (roadLine is null) return false;
        var forward = FlatForward();
        var at = Transform.Position;
        var ground = new Vector3(at.X, 0f, at.Z);
        if (!roadLine.TryGetLane(ground, forward, out lane) && !LaneLeavingTurn(ground, forward, out lane)) return false;
        var d = lane.Direction;
        heading = MathF.Atan2(d.Z * forward.X - d.X * forward.Z, Vector3.Dot(forward, d));
        // The easing out of a turn turns the taxi further off the street than the driver is let go at: its own heading
        // must not end it half done.
        float widest = _laneEasing && _laneEasingFromBox ? tuning.LaneKeepOutOfTurnHeading : tuning.LaneKeepHeading;
        if (MathF.Abs(heading) > widest * MathUtil.Deg2Rad) return false;
        ahead = lane.Offset + MathF.Max(0f, ForwardSpeed) * MathF.Sin(heading);
        return true;
    }
}
