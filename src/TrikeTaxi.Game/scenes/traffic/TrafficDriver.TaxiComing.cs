using System.Numerics;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// A taxi coming at the car, head-on down its lane, across its path or backing into it: the car judges it by where
/// the taxi could stop, not by where it is. It reckons the ground the taxi covers before a careful driver has it
/// standing, and brakes so that it stands a few metres short of that ground however fast the taxi closes on it; then
/// it stays standing while the taxi is in its way. A taxi that brakes in time never touches it, and one that does not
/// only ever runs into a car that has stopped.
/// </summary>
public sealed partial class TrafficDriver
{
    /// <summary>How a careful driver stops: a moment to react, then firm braking (the trike itself brakes harder).</summary>
    private const float CarefulReaction = 0.5f, CarefulBrake = 5f;

    /// <summary>
    /// The braking the car plans with (it can brake harder, which covers a frame's lag), and the room it leaves
    /// short of the taxi's way.
    /// </summary>
    private const float YieldBrake = 6f, YieldMargin = 3f;

    /// <summary>
    /// The room left in front of a taxi facing the car, moving or standing: enough for it to steer out round the car
    /// back into its own lane.
    /// </summary>
    private const float HeadOnGap = 6f;

    /// <summary>Slower than this the taxi is standing; the car looks no farther ahead than this for it.</summary>
    private const float TaxiMoving = 0.3f, MaxLook = 50f;

    /// <summary>The car stopped for a taxi coming at it and waits for it to get out of its way.</summary>
    private bool _standingForTaxi;
    private float _taxiLimit = float.MaxValue;

    /// <summary>
    /// The ground a moving taxi covers before it could stop: a box along its travel from its back to its front's
    /// stopping point, grown by half a car's width and a margin like the taxi's footprint. The default covers nothing.
    /// </summary>
    private readonly struct TaxiWay(Vector3 centre, Vector3 axis, float halfAlong)
    {
        private readonly Vector3 _centre = centre, _axis = axis;
        private readonly float _halfAlong = halfAlong;

        public bool Contains(Vector3 p)
        {
            if (_halfAlong <= 0f) return false;
            var d = p - _centre;
            var side = RightOf(_axis);
            return MathF.Abs(Vector3.Dot(d, _axis)) < _halfAlong && MathF.Abs(Vector3.Dot(d, side)) < TaxiHalfSide;
        }

        /// <summary>Whether any of it is within <paramref name="reach"/> of <paramref name="p"/>, roughly (never missing).</summary>
        public bool Covers(Vector3 p, float reach)
        {
            if (_halfAlong <= 0f) return false;
            float r = reach + _halfAlong + TaxiHalfSide;
            return Vector3.DistanceSquared(p, _centre) < r * r;
        }
    }

    /// <summary>
    /// The fastest the car may go for a taxi moving toward its path, or no limit; <paramref name="footprintGap"/> is
    /// the free road to the taxi's footprint itself.
    /// </summary>
    private float TaxiComingLimit(Vector3 pos, Vector3 taxiAt, Vector3 taxiForward, float footprintGap)
    {
        if (_registry!.PlayerBody is not { } body) return float.MaxValue;
        var velocity = Flat(body.velocity);
        float speed = velocity.Length();
        if (_standingForTaxi)
        {
            // Until the taxi leaves the car's path or drives off away from it, the car stays where it stopped: it does
            // not creep up on a taxi that has stopped facing it, nor on one that backed toward it.
            if (_passingLane < 0 && Vector3.Dot(velocity, _facing) < TaxiMoving &&
                TaxiGap(pos, taxiAt, taxiForward, MaxLook, default, out _) < MaxLook) return 0f;
            _standingForTaxi = false;
        }
        bool facingCar = Vector3.Dot(taxiForward, _facing) < -0.7f;
        if (speed < TaxiMoving)
            return facingCar && footprintGap < ScanDistance ? MathF.Max(0f, (footprintGap - HeadOnGap) * 1.2f) : float.MaxValue;
        var centre = Flat(taxiAt);
        // A taxi behind the car going its way covers the road ahead of the car, which the car is leaving anyway.
        if (Vector3.Dot(centre - pos, _facing) < HalfLength && Vector3.Dot(velocity, _facing) > 0f) return float.MaxValue;

        var axis = velocity / speed;
        float stops = speed * CarefulReaction + speed * speed / (2f * CarefulBrake);
        var way = new TaxiWay(centre + axis * (stops * 0.5f), axis, stops * 0.5f + TaxiHalfAlong);
        // Far enough to stop short of it from this speed with the taxi closing on the car at full speed.
        float look = MathF.Min(MaxLook, ScanDistance + (_speed * _speed + 2f * _speed * speed) / (2f * YieldBrake) + YieldMargin);
        float gap = TaxiGap(pos, taxiAt, taxiForward, look, way, out var heading);
        if (float.IsPositiveInfinity(gap)) return float.MaxValue;

        float closing = MathF.Max(0f, -Vector3.Dot(velocity, heading));
        // Already in the way of a taxi going across: standing there would only keep the car in it.
        if (gap <= 0f && footprintGap > 0f && closing < 0.5f * speed) return float.MaxValue;
        float room = gap - (facingCar ? HeadOnGap : YieldMargin);
        // The speed from which, braking at YieldBrake, the car stands before the taxi, closing at its speed, takes the room.
        float limit = room <= 0f ? 0f : MathF.Sqrt(closing * closing + 2f * YieldBrake * room) - closing;
        if (limit <= StandingSpeed && _speed <= StandingSpeed && closing > TaxiMoving) _standingForTaxi = true;
        return limit;
    }
}
