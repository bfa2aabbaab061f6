using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// Junction turns as a newcomer with a keyboard makes them, not as a careful driver does: Up held through the whole
/// corner, the arrow pressed at a plain point and held until the taxi looks straight, then let go, and the taxi then
/// either lined up with its lane by the keys or left to run on hands off. Each turn is driven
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
        float plain = PlainPress(right);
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
            detail.Append($"{StartName(early)}: {r.Swing:0.0} m, {r.Kerb} kerb, {r.Knocks} knocks, held {r.Held:0.0} s, {r.EntryKmh:0}→{r.ExitKmh:0} km/h{(ok ? "" : early < 0f ? " (late, not judged)" : " ✗")}");
        }
        string side = right ? "right" : "left";
        return new ManoeuvreResult($"newcomer's {side} turn at {kmh:0} km/h, Up held", worst, "m swing",
            $"≤ {InLane:0.00} m, no kerb, no knocks", pass, detail.ToString());
    }

    /// <summary>
    /// The same turns, but after the arrow comes up the newcomer only holds the speed they came at (Up tapped) and
    /// steers no more, trusting the taxi to run on down its street. The figure is the worst distance of the taxi's
    /// centre from its own lane's centre 3 s after the arrow came up, for every start point (the late press, which
    /// leaves it widest, included): it must be within <see cref="ByThreeSeconds"/> m, with no wheel on the pavement, no
    /// knock, and no weave (a swing back past the lane's centre once the taxi's sideways way has turned, out of the
    /// junction box) of more than <see cref="MostWeave"/> m in the 5 s after the key came up.
    /// </summary>
    public static ManoeuvreResult HandsOff(HandlingRig rig, float kmh, bool right)
    {
        float worst = 0f;
        bool pass = true;
        var detail = new System.Text.StringBuilder();
        float plain = PlainPress(right);
        foreach (float early in StartSpread)
        {
            var r = Drive(rig, kmh * Kmh, right, plain + early, handsOff: true);
            bool ok = MathF.Abs(r.AtThree) <= ByThreeSeconds && r.Weave <= MostWeave && r.Kerb == 0 && r.Knocks == 0;
            pass &= ok;
            worst = MathF.Max(worst, MathF.Abs(r.AtThree));
            if (detail.Length > 0) detail.Append("; ");
            detail.Append($"{StartName(early)}: {r.AtRelease:+0.0;-0.0} m and {r.HeadingAtRelease:+0;-0}° at release, {r.AtThree:+0.00;-0.00} m at 3 s (within {ByThreeSeconds:0.0} m {(r.Reached < 0f ? "never" : $"from {r.Reached:0.0} s")}), weave {r.Weave:0.00} m, {r.Kerb} kerb, {r.Knocks} knocks{(ok ? "" : " ✗")}");
        }
        string side = right ? "right" : "left";
        return new ManoeuvreResult($"newcomer's {side} turn at {kmh:0} km/h, hands off after", worst, "m off its lane at 3 s",
            $"≤ {ByThreeSeconds:0.0} m, weave ≤ {MostWeave:0.0} m, no kerb, no knocks", pass, detail.ToString());
    }

    /// <summary>Metres before the junction's centre of the plain start point (see <see cref="Turn"/>).</summary>
    private static float PlainPress(bool right) => right ? CityGrid.HalfRoad + TaxiChassis.Length / 2f : TaxiChassis.Length / 2f;

    private static string StartName(float early) => early < 0f ? "late" : early > 0f ? "early" : "plain";

    /// <summary>How near its own lane's centre a taxi let go after a turn must be 3 s later (metres).</summary>
    private const float ByThreeSeconds = 0.6f;

    /// <summary>The most a taxi eased back into its lane may swing past the lane's centre (metres).</summary>
    private const float MostWeave = 0.3f;

    /// <param name="Swing">worst swing of the taxi's centre past the new lane's centre toward the oncoming lane</param>
    /// <param name="AtRelease">the taxi's offset from its new lane's centre (positive toward the kerb) when the arrow came up</param>
    /// <param name="AtThree">the same, 3 s later</param>
    /// <param name="Reached">seconds from the arrow coming up until the taxi is within <see cref="ByThreeSeconds"/> m of its lane's centre for good (-1 for never)</param>
    /// <param name="HeadingAtRelease">degrees from the new street's way to the taxi's heading then, positive toward the corner's side</param>
    /// <param name="Weave">hands off and out of the junction box, the furthest the taxi swung back past the lane's centre once its sideways way had turned</param>
    private readonly record struct Outcome(float Swing, int Kerb, int Knocks, float Held, float EntryKmh, float ExitKmh,
        float AtRelease = 0f, float AtThree = 0f, float Weave = 0f, float HeadingAtRelease = 0f, float Reached = -1f);

    /// <param name="pressAt">metres before the junction's centre at which the taxi's centre is when the arrow goes down</param>
    /// <param name="handsOff">after the arrow comes up, hold the speed and steer no more</param>
    private static Outcome Drive(HandlingRig rig, float v0, bool right, float pressAt, bool handsOff = false)
    {
        var g = rig.Streets;
        var inLane = g.LaneBetween(Road, TurnJ - 1, Road, TurnJ);
        var outLane = right ? g.LaneBetween(Road, TurnJ, Road + 1, TurnJ) : g.LaneBetween(Road, TurnJ, Road - 1, TurnJ);
        var centre = StreetGraph.NodePosition(StreetGraph.Node(Road, TurnJ));
        rig.Keys();
        rig.Place(inLane.PointAt(4f), inLane.Direction, v0);

        float swing = 0f, held = 0f, entry = 0f, sinceRelease = 0f, exitKmh = 0f, atRelease = 0f, atThree = 0f, weave = 0f, headingAtRelease = 0f, side = 0f, lastOffset = 0f, lastMoved = 0f, reached = -1f;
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
            if (pressed && !released && (seen >= 90f - LooksStraight || held > 4f))
            {
                released = true;
                exitKmh = rig.Speed / Kmh;
                atRelease = outLane.OffsetOf(p);
                headingAtRelease = rig.HeadingFrom(outLane.Direction) * (right ? 1f : -1f);
            }

            if (!pressed) rig.Keys(up: rig.Cruise(v0));
            else if (!released)
            {
                held += HandlingRig.Step;
                rig.Keys(up: true, left: !right, right: right);
            }
            else if (handsOff)
            {
                sinceRelease += HandlingRig.Step;
                rig.Keys(up: rig.Cruise(v0));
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
            if (handsOff && released)
            {
                float offset = outLane.OffsetOf(p);
                // A weave is a swing back across the lane's centre once the taxi's sideways way has turned, out of
                // the junction box (in it no help steers, and the taxi runs on as the key left it).
                if (outLane.AlongOf(p) >= 0f)
                {
                    float moved = offset - lastOffset;
                    if (side == 0f && lastMoved * moved < 0f) side = offset < 0f ? -1f : 1f;
                    if (moved != 0f) lastMoved = moved;
                    weave = MathF.Max(weave, -side * offset);
                }
                lastOffset = offset;
                if (sinceRelease <= 3f) atThree = offset;
                if (MathF.Abs(offset) > ByThreeSeconds) reached = -1f;
                else if (reached < 0f) reached = sinceRelease;
                if (sinceRelease >= 5f) break;
                continue;
            }
            if (!pressed || turned < 45f || outLane.AlongOf(p) < -CityGrid.LaneOffset) continue;
            swing = MathF.Max(swing, -outLane.OffsetOf(p));
            if (exitAt < 0 && outLane.AlongOf(p) > 0f) exitAt = rig.Seconds;
            if (exitAt >= 0 && rig.Seconds - exitAt > 3) break;
        }
        return new Outcome(swing, kerb, rig.Knocks, held, entry / Kmh, exitKmh, atRelease, atThree, weave, headingAtRelease, reached);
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
