using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// The keyboard driver's straight line: a corner taken with a key, which steers all or nothing, leaves the taxi a few
/// degrees off the street, and no tap of a key is small enough to put that right.
/// </summary>
public static class StraightLine
{
    private const float Kmh = 1f / 3.6f;
    private const float OffDegrees = 4f;
    private const float Seconds = 5f;

    /// <summary>
    /// Just out of a corner at the speed the newcomer's turns leave it (about 20 km/h, held there with Up), the
    /// heading <see cref="OffDegrees"/>° off the street and the keys let go: how far the taxi drifts across the street
    /// in <see cref="Seconds"/> s (goal under 0.5 m). The same start without the straight-line help is shown beside it.
    /// </summary>
    public static ManoeuvreResult HandsOffAfterTurn(HandlingRig rig)
    {
        var (drift, endDegrees) = Drive(rig);
        string without = "";
        if (HandlingRig.Open(rig.Engine.Preferences.SteeringAssist) is { } bare)
        {
            bare.Run.Vehicle.roadLine = null;
            without = $"; without the help {Drive(bare).Drift:0.00} m";
        }
        bool pass = drift < 0.5f && rig.Knocks == 0;
        return new ManoeuvreResult($"hands-off after a turn that ended {OffDegrees:0}° off the street", drift,
            $"m drift in {Seconds:0} s", "< 0.5 m", pass, $"heading {endDegrees:0.0}° off the street after {Seconds:0} s{without}");
    }

    private static (float Drift, float EndDegrees) Drive(HandlingRig rig)
    {
        var lane = rig.Streets.LaneBetween(3, 1, 3, 2);
        float v0 = 20f * Kmh;
        var heading = Vector3.Transform(lane.Direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, OffDegrees * MathUtil.Deg2Rad));
        var start = lane.PointAt(2f);
        rig.Place(start, heading, v0);
        for (int f = 0; f < (int)(Seconds * 60f); f++) { rig.Keys(up: rig.Cruise(v0)); rig.Frame(); }
        return (MathF.Abs(lane.OffsetOf(rig.Position) - lane.OffsetOf(start)), rig.HeadingFrom(lane.Direction));
    }
}
