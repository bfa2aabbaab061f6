using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game;

/// <summary>
/// Going round a taxi that stands in the lane (at a stop while its passengers board, or left there): after a short
/// wait behind it, when the other lane is empty up to the next junction and nobody is about to turn into it, the car
/// swings out into that lane, passes and swings back, all before the junction. The lane it borrows is kept clear of
/// cars turning into it until it is back.
/// </summary>
public sealed partial class TrafficDriver
{
    /// <summary>Seconds a car stands behind a standing taxi before it goes round it.</summary>
    private const float PassAfter = 3f;

    /// <summary>Metres to move over a lane, and clear of the taxi's front before moving back; the speed going round.</summary>
    private const float PassSwing = 10f, PassClear = 8f, PassSpeed = 5f;

    /// <summary>
    /// Seconds of a moving taxi's speed added to <see cref="PassClear"/>: a taxi that pulls away while the car is still
    /// out keeps coming, and a car that swung back by where it stood would be cut in just ahead of it.
    /// </summary>
    private const float PassLead = 2.5f;

    private const float LaneShift = 2f * CityGrid.LaneOffset;

    /// <summary>
    /// The share of the swing out along which the car has moved 70 % of the way over (smoothstep), and the shortest
    /// swing out: a car standing close behind the taxi swings out sharply.
    /// </summary>
    private const float OutByTheTaxi = 0.63f, MinSwing = 3f;
    /// <summary>The least room between the car's front and the taxi's back for the car to go round it.</summary>
    private const float MinGap = 0.5f;

    /// <summary>A taxi this far off the lane's centre line or this far turned from it is not standing in the lane.</summary>
    private const float StandingOffset = 1.5f, StandingSquare = 0.7f, StandingSpeed = 0.5f;

    private float _taxiWait;
    private int _passingLane = -1;
    private int _passFrom = -1;
    private float _passEnds;
    /// <summary>The taxi pulled away before the car was clear ahead of it: the car stands out in the other lane till it has gone by.</summary>
    private bool _passYield;

    /// <summary>The other lane this car is borrowing to go round the taxi, or -1.</summary>
    public int PassingLane => _passingLane;

    /// <summary>The slowest the pass allows now, or no limit.</summary>
    private float PassLimit => _passingLane < 0 ? float.MaxValue : _passYield ? 0f : PassSpeed;

    private void WatchForPass(Vector3 pos, float dt)
    {
        var lane = Graph!.Lanes[Lane];
        if (_passingLane >= 0)
        {
            if (Lane != _passFrom || lane.AlongOf(pos) > _passEnds) { _passingLane = -1; _passYield = false; }
            else MindATaxiPullingAway(lane, pos);
            return;
        }
        if (!ForTaxi || _speed > StandingSpeed || _target >= _turnStart || _registry!.Player(Game) is not { } taxi ||
            _registry.PlayerBody is not { } body || Flat(body.velocity).Length() > StandingSpeed)
        {
            _taxiWait = 0f;
            return;
        }
        _taxiWait += dt;
        if (_taxiWait < PassAfter) return;

        var at = taxi.Transform.Position;
        if (MathF.Abs(lane.OffsetOf(at)) > StandingOffset ||
            MathF.Abs(Vector3.Dot(FlatUnit(taxi.Transform.Forward, lane.Direction), lane.Direction)) < StandingSquare) return;
        float from = lane.AlongOf(pos);
        float end = MathF.Max(lane.AlongOf(at) + TaxiChassis.Length * 0.5f + PassClear + HalfLength + PassSwing, from + 2f * PassSwing);
        if (end > lane.Length - StopLine) return;
        var (ti, tj) = StreetGraph.NodeCell(lane.To);
        var (fi, fj) = StreetGraph.NodeCell(lane.From);
        int other = Graph.LaneBetween(ti, tj, fi, fj).Index;
        if (!OtherLaneClear(lane, other, from)) return;

        // Out far enough before its front reaches the taxi's back, however close behind it the car stands.
        float gap = lane.AlongOf(at) - TaxiChassis.Length * 0.5f - (from + HalfLength);
        if (gap < MinGap) return; // not ahead of the car: across its nose, or beside it
        BuildPass(lane, from, end, Math.Clamp(gap / OutByTheTaxi, MinSwing, PassSwing));
        _passingLane = other;
        _passFrom = Lane;
        _passEnds = end;
        _taxiWait = 0f;
    }

    /// <summary>
    /// While the car is still out in the other lane, a taxi that pulls away: a car not yet <see cref="PassClear"/> ahead
    /// of its nose stands where it is, out of the taxi's way, lets it go by and swings back in behind it; one far enough
    /// ahead swings back <see cref="PassClear"/> plus <see cref="PassLead"/> seconds of the taxi's speed ahead of it, or
    /// as late as the junction ahead allows.
    /// </summary>
    private void MindATaxiPullingAway(in Lane lane, Vector3 pos)
    {
        float along = lane.AlongOf(pos);
        if (along >= _passEnds - PassSwing || _registry!.Player(Game) is not { } taxi || _registry.PlayerBody is not { } body) return;
        float taxiAlong = lane.AlongOf(taxi.Transform.Position);
        float nose = taxiAlong + TaxiChassis.Length * 0.5f;
        if (_passYield)
        {
            if (taxiAlong - TaxiChassis.Length * 0.5f < along + HalfLength + PassClear * 0.5f) return;
            _passYield = false;
            float back = MathF.Min(along + PassSwing, lane.Length - StopLine);
            BuildPass(lane, along, back, swingOut: 0f);
            _passEnds = back;
            return;
        }
        float v = Vector3.Dot(Flat(body.velocity), lane.Direction);
        if (v <= StandingSpeed) return;
        if (along - HalfLength < nose + PassClear)
        {
            _passYield = true;
            return;
        }
        float end = MathF.Min(nose + PassClear + v * PassLead + HalfLength + PassSwing, lane.Length - StopLine);
        // Only once fully out: a path that starts out in the other lane must not jerk a car still swinging out.
        if (end <= _passEnds + 0.5f || MathF.Abs(lane.OffsetOf(pos) + LaneShift) > 0.5f) return;
        BuildPass(lane, along, end, swingOut: 0f);
        _passEnds = end;
    }

    /// <summary>
    /// Nobody in the <paramref name="other"/> lane ahead of <paramref name="from"/> metres along <paramref name="mine"/>,
    /// nobody turning into it at the junction ahead, nobody else going round in either lane.
    /// </summary>
    private bool OtherLaneClear(Lane mine, int other, float from)
    {
        var r = _registry!;
        if (AnyOther(r.ByPassingLane.Of(Lane)) || AnyOther(r.ByPassingLane.Of(other))) return false;
        var on = r.ByLane.Of(other);
        for (int i = 0; i < on.Count; i++)
        {
            var o = on[i];
            if (o != this && o.IsActiveAndEnabled && mine.AlongOf(o._pos) > from - TrafficCar.Length) return false;
        }
        var turning = r.ByNextLane.Of(other);
        for (int i = 0; i < turning.Count; i++)
        {
            var o = turning[i];
            if (o != this && o.IsActiveAndEnabled && (o._heldJunction == mine.To || o._queuedFor == mine.To)) return false;
        }
        return true;
    }

    /// <summary>The rest of the lane with the swing round the taxi in it, then the turn into the next lane.</summary>
    private void BuildPass(Lane lane, float from, float end, float swingOut)
    {
        var left = -lane.Right * LaneShift;
        float back = end - PassSwing;
        _path.Clear();
        for (float a = from; a < end; a += 0.5f)
        {
            // No swing out: the car is out already, and the path runs on from there.
            float share = a < from + swingOut ? Smooth((a - from) / swingOut) : a < back ? 1f : 1f - Smooth((a - back) / PassSwing);
            _path.Add(lane.PointAt(a) + left * share);
        }
        StreetGraph.AppendLane(lane, end, lane.Length, _path);
        _turnStart = _path.Count - 1;
        StreetGraph.AppendTurn(lane, Graph!.Lanes[_nextLane], _path);
        _target = 0;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
