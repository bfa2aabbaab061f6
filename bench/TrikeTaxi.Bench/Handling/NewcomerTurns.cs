using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// Junction turns as a newcomer with a keyboard makes them, not as a careful driver does: Up held through the whole
/// corner, the arrow pressed at a plain point and held until the taxi looks straight, then let go. Each turn is driven
/// from three start points (a metre and a half early, the plain point, a metre and a half late), since no newcomer hits the same spot twice.
/// </summary>
public static class NewcomerTurns
{
    private const float Kmh = 1f / 3.6f;
    private const int Road = 3, TurnJ = 3;

    /// <summary>
    /// The arrow comes up once the view (the chase camera, which trails the taxi in a turn) points this near the new
    /// street: it looks straight.
    /// </summary>
    private const float LooksStraight = 10f;

    /// <summary>After letting go, this long before the driver starts to line the taxi up with the new lane.</summary>
    private const float Reaction = 0.4f;

    /// <summary>The most the taxi's centre may stray past its new lane's centre with all of its body still in that lane.</summary>
    private const float InLane = CityGrid.LaneOffset - TaxiChassis.Width / 2f;

    private static readonly float[] StartSpread = { -1.5f, 0f, 1.5f };

    /// <summary>
    /// A turn at <paramref name="kmh"/> into the cross street, <paramref name="right"/> or left. The plain start point
    /// is where a driver sees the corner: for a right turn the taxi's nose at the cross street's near kerb line, for a
    /// left turn its nose at the cross street's centre line. The figure is the worst swing of the taxi's centre past the
    /// new lane's centre toward the oncoming lane, pressed at the plain point or early. Pressed at the plain point or early,
    /// the turn must keep the taxi's body out of the oncoming lane, every wheel off the pavement and the taxi clear of
    /// the buildings; the late press is shown beside them.
    /// </summary>
    public static ManoeuvreResult Turn(HandlingRig rig, float kmh, bool right)
    {
        float worst = 0f;
        bool pass = true;
        var detail = new System.Text.StringBuilder();
        float plain = right ? CityGrid.HalfRoad + TaxiChassis.Length / 2f : TaxiChassis.Length / 2f;
        foreach (float early in StartSpread)
        {
            var r = Drive(rig, kmh * Kmh, right, plain + early);
            bool ok = r.Swing <= InLane && r.Kerb == 0 && r.Knocks == 0;
            // Pressed late, no steering saves the corner at these speeds without the brake: shown, not judged.
            if (early >= 0f)
            {
                pass &= ok;
                worst = MathF.Max(worst, r.Swing);
            }
            if (detail.Length > 0) detail.Append("; ");
            detail.Append($"{(early < 0f ? "late" : early > 0f ? "early" : "plain")}: {r.Swing:0.0} m, {r.Kerb} kerb, {r.Knocks} knocks, held {r.Held:0.0} s, {r.EntryKmh:0}→{r.ExitKmh:0} km/h{(ok ? "" : early < 0f ? " (late, not judged)" : " ✗")}");
        }
        string side = right ? "right" : "left";
        return new ManoeuvreResult($"newcomer's {side} turn at {kmh:0} km/h, Up held", worst, "m swing",
            $"≤ {InLane:0.00} m, no kerb, no knocks", pass, detail.ToString());
    }

    private readonly record struct Outcome(float Swing, int Kerb, int Knocks, float Held, float EntryKmh, float ExitKmh);

    /// <param name="pressAt">metres before the junction's centre at which the taxi's centre is when the arrow goes down</param>
    private static Outcome Drive(HandlingRig rig, float v0, bool right, float pressAt)
    {
        var g = rig.Streets;
        var inLane = g.LaneBetween(Road, TurnJ - 1, Road, TurnJ);
        var outLane = right ? g.LaneBetween(Road, TurnJ, Road + 1, TurnJ) : g.LaneBetween(Road, TurnJ, Road - 1, TurnJ);
        var centre = StreetGraph.NodePosition(StreetGraph.Node(Road, TurnJ));
        rig.Keys();
        rig.Place(inLane.PointAt(4f), inLane.Direction, v0);

        float swing = 0f, held = 0f, entry = 0f, sinceRelease = 0f, exitKmh = 0f;
        int kerb = 0;
        bool pressed = false, released = false, onKerb = false;
        double exitAt = -1;
        for (int f = 0; f < 60 * 16; f++)
        {
            var p = rig.Position;
            float toCentre = Vector3.Dot(centre - p, inLane.Direction);
            float turned = MathF.Abs(rig.HeadingFrom(inLane.Direction));
            float seen = Degrees(inLane.Direction, rig.ViewForward);
            if (!pressed && toCentre <= pressAt) { pressed = true; entry = rig.Speed; }
            if (pressed && !released && (seen >= 90f - LooksStraight || held > 4f)) { released = true; exitKmh = rig.Speed / Kmh; }

            if (!pressed) rig.Keys(up: rig.Cruise(v0));
            else if (!released)
            {
                held += HandlingRig.Step;
                rig.Keys(up: true, left: !right, right: right);
            }
            else if ((sinceRelease += HandlingRig.Step) < Reaction) rig.Keys(up: true);
            else
            {
                var (l, r) = rig.KeepTo(outLane.Start, outLane.Direction, 7f);
                rig.Keys(up: true, left: l, right: r);
            }
            rig.Frame();

            p = rig.Position;
            bool nowOnKerb = OnPavement(rig, centre);
            if (nowOnKerb && !onKerb) kerb++;
            onKerb = nowOnKerb;
            if (!pressed || turned < 45f || outLane.AlongOf(p) < -CityGrid.LaneOffset) continue;
            swing = MathF.Max(swing, -outLane.OffsetOf(p));
            if (exitAt < 0 && outLane.AlongOf(p) > 0f) exitAt = rig.Seconds;
            if (exitAt >= 0 && rig.Seconds - exitAt > 3) break;
        }
        return new Outcome(swing, kerb, rig.Knocks, held, entry / Kmh, exitKmh);
    }

    /// <summary>Whether a corner of the taxi's footprint stands on one of the four pavements round the junction.</summary>
    private static bool OnPavement(HandlingRig rig, Vector3 junction)
    {
        var p = rig.Position - junction;
        var f = rig.Forward * (TaxiChassis.Length / 2f);
        var s = new Vector3(f.Z, 0f, -f.X) * (TaxiChassis.Width / TaxiChassis.Length);
        return OffRoad(p + f + s) || OffRoad(p + f - s) || OffRoad(p - f + s) || OffRoad(p - f - s);
    }

    /// <summary>Unsigned degrees between two flat directions.</summary>
    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Abs(MathF.Atan2(a.Z * b.X - a.X * b.Z, Vector3.Dot(a, b))) * 180f / MathF.PI;

    private static bool OffRoad(Vector3 d) => MathF.Abs(d.X) > CityGrid.HalfRoad && MathF.Abs(d.Z) > CityGrid.HalfRoad;
}
