using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// Junction turns with the key held from the moment the taxi's nose enters the junction box until its heading has
/// turned the full 90°, then let go, Up held to keep the speed: a left turn made so ends in the box and in the oncoming
/// lane, metres short of the street. The figure is how far the taxi's centre is from its new lane's centre 1 s after
/// the key came up; all of the taxi must then be in its own lane (<see cref="InLane"/>), with no swing back past the
/// lane's centre over <see cref="MostPast"/> in the 3 s after letting go and no knock.
/// </summary>
public static class LetGoTurns
{
    private const float Kmh = 1f / 3.6f;
    private const int Road = 3, TurnJ = 3;

    /// <summary>The short brake, when there is one, starts this far before the junction's centre (metres).</summary>
    private const float BrakeAt = 16f;

    /// <summary>The most the taxi's centre may stray from its lane's centre with all of its body in that lane.</summary>
    private const float InLane = CityGrid.LaneOffset - TaxiChassis.Width / 2f;
    private const float MostPast = 0.3f;

    /// <param name="brakeSeconds">a brake this long before the corner (0 for none), Up held again after it</param>
    public static ManoeuvreResult Turn(HandlingRig rig, float kmh, bool right, float brakeSeconds)
    {
        var g = rig.Streets;
        var inLane = g.LaneBetween(Road, TurnJ - 1, Road, TurnJ);
        var outLane = right ? g.LaneBetween(Road, TurnJ, Road + 1, TurnJ) : g.LaneBetween(Road, TurnJ, Road - 1, TurnJ);
        var centre = StreetGraph.NodePosition(StreetGraph.Node(Road, TurnJ));
        float v0 = kmh * Kmh;
        rig.Keys();
        rig.Place(inLane.PointAt(4f), inLane.Direction, v0);
        float entry = 0f, braked = 0f, since = 0f, atRelease = 0f, atOne = 0f, atThree = 0f, past = 0f;
        bool pressed = false, released = false;
        const float noseIn = CityGrid.HalfRoad + TaxiChassis.Length / 2f;
        for (int f = 0; f < 60 * 12 && since <= 3f; f++)
        {
            var p = rig.Position;
            float toCentre = Vector3.Dot(centre - p, inLane.Direction);
            bool brake = brakeSeconds > 0f && toCentre <= BrakeAt && braked < brakeSeconds;
            if (brake) braked += HandlingRig.Step;
            if (!pressed && toCentre <= noseIn) { pressed = true; entry = rig.Speed / Kmh; }
            if (pressed && !released && MathF.Abs(rig.HeadingFrom(inLane.Direction)) >= 90f)
            {
                released = true;
                atRelease = outLane.OffsetOf(p);
            }
            bool turning = pressed && !released;
            rig.Keys(up: !brake && rig.Cruise(v0), down: brake, left: turning && !right, right: turning && right);
            rig.Frame();
            if (!released) continue;
            since += HandlingRig.Step;
            float offset = outLane.OffsetOf(rig.Position);
            if (since <= 1f) atOne = offset;
            if (since <= 3f) atThree = offset;
            past = MathF.Max(past, -MathF.Sign(atRelease) * offset);
        }
        bool pass = released && MathF.Abs(atOne) <= InLane && past <= MostPast && rig.Knocks == 0;
        string side = right ? "right" : "left";
        string how = brakeSeconds > 0f ? $"{brakeSeconds:0.0}-s brake" : "no brake";
        return new ManoeuvreResult($"{side} turn at {kmh:0} km/h held to 90°, {how}, let go", MathF.Abs(atOne), "m off its lane at 1 s",
            $"≤ {InLane:0.00} m (all of it in its lane), past the centre ≤ {MostPast:0.0} m, no knocks", pass,
            $"{entry:0} km/h into the box, {atRelease:+0.0;-0.0} m at release, {atOne:+0.00;-0.00} m at 1 s, {atThree:+0.00;-0.00} m at 3 s, {past:0.00} m past the centre, {rig.Knocks} knocks");
    }
}
