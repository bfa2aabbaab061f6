using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>
/// The straight-line help's lane part: a keyboard driver let go just out of a turn, wide of the lane, is eased into it;
/// one who means to be elsewhere is left alone. On the city's own streets, laid flat.
/// </summary>
public class LaneHelpTests
{
    private static readonly StreetGraph Graph = new();
    /// <summary>Runs toward +z out of junction (3, 1), the taxi's way in every case.</summary>
    private static readonly Lane North = Graph.LaneBetween(3, 1, 3, 2);
    private const float Kmh = 30f;

    /// <summary>
    /// The taxi driven onto <see cref="North"/> at 30 km/h, keys let go, <paramref name="across"/> metres to the right
    /// of its centre (negative: toward the oncoming lane): it stands a moment on <paramref name="from"/> (the street it
    /// comes from), then is put in the junction box just short of the lane, or <paramref name="along"/> metres up it,
    /// heading <paramref name="degrees"/> to the right of the lane's way.
    /// </summary>
    private static TaxiRig Onto(float across, Lane from, float along = -2f, float assist = 0.5f, float degrees = 0f, float kmh = Kmh)
    {
        var rig = TaxiRig.OnFlatGround(start: from.PointAt(10f) + new Vector3(0f, TrikeBuilder.RideHeight, 0f),
            rotation: MathUtil.LookRotation(from.Direction));
        rig.World.Engine.Preferences.SteeringAssist = assist;
        rig.Taxi.roadLine = new StreetLine(Graph);
        rig.Seconds(0.3f);
        Put(rig, North.PointAt(-2f) + North.Right * across, degrees, kmh);
        rig.Seconds(1f / 60f);
        if (along != -2f) Put(rig, North.PointAt(along) + North.Right * across, degrees, kmh);
        return rig;
    }

    private static void Put(TaxiRig rig, Vector3 at, float degrees, float kmh)
    {
        var heading = Vector3.Transform(North.Direction, MathUtil.Euler(0f, degrees, 0f));
        rig.Taxi.Transform.Position = at + new Vector3(0f, TrikeBuilder.RideHeight, 0f);
        rig.Taxi.Transform.Rotation = MathUtil.LookRotation(heading);
        rig.Body.velocity = heading * (kmh / 3.6f);
        rig.Body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Runs <paramref name="seconds"/> holding the speed with Up; the offset from the lane's centre at the end, and the furthest it went the other side of it.</summary>
    private static (float Offset, float PastCentre) Run(TaxiRig rig, float seconds, float side)
    {
        float past = 0f;
        int frames = 0, total = (int)(seconds * 60f);
        rig.RunUntil(() =>
        {
            rig.Hold(GameKey.Up, rig.Kmh < Kmh);
            past = MathF.Max(past, -MathF.Sign(side) * North.OffsetOf(rig.Position));
            return ++frames >= total;
        }, seconds + 1f);
        return (North.OffsetOf(rig.Position), past);
    }

    private static Lane Came(string how) => how switch
    {
        "straight over" => Graph.LaneBetween(3, 0, 3, 1),
        _ => Graph.LaneBetween(2, 1, 3, 1), // from the west: a left turn onto the northbound street
    };

    [Theory]
    // how the taxi came onto the street, metres right of the lane's centre → seconds to within 0.6 m of it (0: left where it is)
    [InlineData("turned", -3f, 3f)]         // on the centre line
    [InlineData("turned", -6f, 4f)]         // in the oncoming lane
    [InlineData("turned", 1.5f, 3f)]        // toward the kerb
    [InlineData("turned, help off", -3f, 0f)]
    [InlineData("straight over", -3f, 0f)] // overtaking across the junction
    [InlineData("turned, 30 m on", -3f, 0f)]
    public void TaxiLetGoWideJustOutOfATurnIsEasedIntoItsLaneAndOnlyThen(string how, float across, float within)
    {
        var rig = Onto(across, Came(how), along: how.EndsWith("30 m on") ? 30f : -2f, assist: how.EndsWith("help off") ? 0f : 0.5f);
        var (offset, past) = Run(rig, within > 0f ? within : 3f, across);
        if (within > 0f)
        {
            Assert.True(MathF.Abs(offset) <= 0.6f, $"still {offset:F2} m off the lane's centre after {within} s");
            Assert.True(past <= 0.3f, $"swung {past:F2} m past the lane's centre");
            var (settled, _) = Run(rig, 3f, across);
            Assert.True(MathF.Abs(settled) <= 0.2f, $"{settled:F2} m off the lane's centre after 6 s");
        }
        else Assert.True(MathF.Abs(offset - across) < 0.3f, $"moved from {across:F1} m to {offset:F2} m");
    }

    [Theory]
    // km/h, seconds of brake before the corner
    [InlineData(30f, 0f)]
    [InlineData(30f, 0.3f)]
    [InlineData(45f, 0f)]
    [InlineData(45f, 0.3f)]
    public void LeftTurnHeldToNinetyDegreesIsInItsLaneASecondAfterLettingGo(float kmh, float brake)
    {
        // The key goes down as the nose enters the junction box and comes up once the heading has turned 90°: the
        // taxi is then still in the box and over the centre line, most often in the oncoming lane.
        var from = Came("turned");
        var rig = TaxiRig.OnFlatGround(start: from.PointAt(from.Length - 24f) + new Vector3(0f, TrikeBuilder.RideHeight, 0f),
            rotation: MathUtil.LookRotation(from.Direction));
        rig.World.Engine.Preferences.SteeringAssist = 0.5f;
        rig.Taxi.roadLine = new StreetLine(Graph);
        rig.Body.velocity = from.Direction * (kmh / 3.6f);
        var centre = StreetGraph.NodePosition(from.To);
        float braked = 0f, since = 0f;
        bool pressed = false, released = false;
        float atRelease = 0f;
        rig.RunUntil(() =>
        {
            float toCentre = Vector3.Dot(centre - rig.Position, from.Direction);
            bool braking = brake > 0f && toCentre <= 16f && braked < brake;
            if (braking) braked += 1f / 60f;
            pressed |= toCentre <= CityGrid.HalfRoad + TaxiChassis.Length / 2f;
            if (pressed && !released && rig.Heading <= 0f)
            {
                released = true;
                atRelease = North.OffsetOf(rig.Position);
            }
            rig.Hold(GameKey.Down, braking);
            rig.Hold(GameKey.Up, !braking && rig.Kmh < kmh);
            rig.Hold(GameKey.Left, pressed && !released);
            if (released) since += 1f / 60f;
            return since >= 1f;
        }, 10f);
        Assert.True(released, "the heading never turned 90°");
        Assert.True(atRelease < TaxiChassis.Width / 2f - CityGrid.LaneOffset, $"let go {atRelease:F2} m off the lane's centre: not over the centre line");
        // All of the taxi in its own lane.
        float offset = North.OffsetOf(rig.Position);
        Assert.True(MathF.Abs(offset) <= CityGrid.LaneOffset - TaxiChassis.Width / 2f, $"{offset:F2} m off the lane's centre a second after letting go, {atRelease:F2} m then");
    }

    [Fact]
    public void TaxiLetGoTurnedOnTowardTheKerbIsTurnedBackIntoItsLaneBeforeTheKerb()
    {
        // A key held past the moment the view looked straight leaves the taxi heading for the pavement, slowed by the corner.
        var rig = Onto(0f, Came("turned"), degrees: 25f, kmh: 20f);
        Assert.True(rig.Heading > 20f, $"heading {rig.Heading:F1}°");
        float widest = 0f;
        int frames = 0;
        rig.RunUntil(() =>
        {
            rig.Hold(GameKey.Up, rig.Kmh < 20f);
            widest = MathF.Max(widest, North.OffsetOf(rig.Position));
            return ++frames >= 180;
        }, 4f);
        float kerb = CityGrid.HalfRoad - CityGrid.LaneOffset - TaxiChassis.Width / 2f;
        Assert.True(widest < kerb, $"{widest:F2} m toward the kerb, {kerb:F2} m is the pavement");
        Assert.True(MathF.Abs(North.OffsetOf(rig.Position)) <= 0.6f, $"{North.OffsetOf(rig.Position):F2} m off the lane's centre after 3 s");
    }

    [Fact]
    public void EasingIsNoFasterThanACarefulDriver()
    {
        var rig = Onto(-3f, Came("turned"));
        var (offset, _) = Run(rig, 1f, -3f);
        Assert.True(offset < -1.2f, $"{offset:F2} m off the lane's centre a second on: a swerve");
    }

    [Fact]
    public void HeldKeySteersAsIfThereWereNoHelp()
    {
        float SteerWithKeyHeld(bool help)
        {
            var rig = Onto(-3f, Came("turned"));
            if (!help) rig.Taxi.roadLine = null;
            rig.Seconds(0.5f);
            rig.Hold(GameKey.Left);
            rig.Seconds(0.15f);
            return rig.Taxi.Steer;
        }
        Assert.Equal(SteerWithKeyHeld(help: false), SteerWithKeyHeld(help: true));
    }

    [Fact]
    public void TapAwayFromTheLaneHandsTheStreetToTheDriver()
    {
        float Tapped(string how)
        {
            var rig = Tap(Onto(-0.3f, Came(how)), GameKey.Left);
            return Run(rig, 5f, -1f).Offset;
        }
        float plain = Tapped("straight over");
        float turned = Tapped("turned");
        Assert.True(plain < -1f, $"the tap took the taxi only {plain:F2} m across");
        Assert.True(MathF.Abs(turned - plain) < 0.1f, $"{turned:F2} m off the lane's centre, against {plain:F2} m where no lane part acts");
    }

    [Fact]
    public void TapTowardTheLaneIsACorrectionTheHelpGoesOnWith()
    {
        // Most of the way back, nearly straight again, a short nudge toward the lane: not a tap to be let run on.
        var rig = Tap(Onto(-1.5f, Came("turned")), GameKey.Right, after: 1.2f, seconds: 0.15f);
        var (offset, past) = Run(rig, 4f, -1.5f);
        Assert.True(MathF.Abs(offset) <= 0.2f && past <= 0.3f, $"{offset:F2} m off the lane's centre, {past:F2} m past it at most");
    }

    /// <summary><paramref name="after"/> seconds on (half a second: out of the junction box), a press of <paramref name="key"/>.</summary>
    private static TaxiRig Tap(TaxiRig rig, GameKey key, float after = 0.5f, float seconds = 0.3f)
    {
        rig.Seconds(after);
        rig.Hold(key);
        rig.Seconds(seconds);
        rig.Release(key);
        return rig;
    }
}
