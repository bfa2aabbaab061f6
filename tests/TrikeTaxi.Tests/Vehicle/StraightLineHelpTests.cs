/*
 * Sets a taxi rolling on a city lane, a few degrees off or straight along it, and checks when the
 * help turns it back to the street's heading. Standing builds and settles the rig and gives it a
 * StreetLine, Roll then sets its speed directly, and Tap adds a short key press. North runs along
 * heading 0, so rig.Heading is itself the angle off the street, positive to the right.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>The help that turns a keyboard driver's heading back onto the street's line, on the city's own streets (laid flat).</summary>
public class StraightLineHelpTests
{
    private static readonly StreetGraph Graph = new();
    /// <summary>Runs toward +z, the rig's heading 0.</summary>
    private static readonly Lane North = Graph.LaneBetween(3, 1, 3, 2);
    /// <summary>
    /// Degrees off the street at the start, well above the 1° that counts as straightened, so a
    /// taxi left alone cannot pass for a corrected one.
    /// </summary>
    private const float Off = 4f;

    /// <summary>The taxi at rest on <paramref name="at"/>, turned <paramref name="degrees"/> off the street, settled on its springs.</summary>
    private static TaxiRig Standing(Vector3 at, float degrees, float assist = 0.5f)
    {
        var rig = TaxiRig.OnFlatGround(start: at + new Vector3(0f, TrikeBuilder.RideHeight, 0f), rotation: MathUtil.Euler(0f, degrees, 0f));
        rig.World.Engine.Preferences.SteeringAssist = assist;
        rig.Taxi.roadLine = new StreetLine(Graph);
        rig.Seconds(0.5f);
        return rig;
    }

    /// <summary>
    /// Replaces the whole velocity, with the forward direction flattened and normalised again so
    /// that a body tilted on its springs gets neither lift nor a wrong speed. A negative speed
    /// rolls it backwards.
    /// </summary>
    private static void Roll(TaxiRig rig, float speed)
    {
        var f = rig.Taxi.Transform.Forward;
        rig.Body.velocity = Vector3.Normalize(new Vector3(f.X, 0f, f.Z)) * speed;
    }

    [Theory]
    [InlineData("on the street", true)]
    [InlineData("help off", false)]
    [InlineData("in a junction", false)]
    [InlineData("tilt steers", false)]
    [InlineData("the stick steered last", false)]
    [InlineData("reversing", false)]
    public void HandsOffHeadingIsTurnedBackOntoTheStreetOnlyWhereAndWhenTheHelpApplies(string where, bool kept)
    {
        var junction = StreetGraph.NodePosition(StreetGraph.Node(3, 2));
        // The junction case stands in the same lane, one metre past the edge of the box, which
        // begins HalfRoad short of the junction's centre.
        var at = where == "in a junction" ? new Vector3(North.Start.X, 0f, junction.Z - CityGrid.HalfRoad + 1f) : North.PointAt(10f);
        var rig = Standing(at, Off, assist: where == "help off" ? 0f : 0.5f);
        rig.Taxi.useAccelerometer = where == "tilt steers";
        if (where == "the stick steered last")
        {
            // The stick is pushed and then centred again, so nothing is steering during the
            // measurement and only the memory of the last device used can hold the help back.
            rig.World.Engine.Input.StickX = 0.5f;
            rig.Seconds(0.1f);
            rig.World.Engine.Input.StickX = 0f;
            rig.Seconds(0.2f);
        }
        // Read after the stick has been used, so only turning from here on is judged.
        float before = rig.Heading;
        if (where == "reversing")
        {
            Roll(rig, -3f);
            rig.Hold(GameKey.Down);
        }
        else Roll(rig, 5f);
        rig.Seconds(1.5f);

        // A taxi that had stopped would keep its heading anyway and pass the cases without help
        // for the wrong reason.
        Assert.True(MathF.Abs(rig.Taxi.ForwardSpeed) > 2f, $"slowed to {rig.Taxi.ForwardSpeed:F1} m/s");
        if (kept) Assert.True(MathF.Abs(rig.Heading) < 1f, $"still {rig.Heading:F1}° off the street");
        else Assert.True(MathF.Abs(rig.Heading - before) < 0.5f, $"turned from {before:F1}° to {rig.Heading:F1}°");
    }

    [Fact]
    public void HeldKeySteersAsIfThereWereNoHelp()
    {
        // Both runs start from a fresh rig and differ only in roadLine, so the exact comparison
        // also relies on the simulation repeating itself.
        float SteerWithKeyHeld(bool help)
        {
            var rig = Standing(North.PointAt(10f), Off);
            if (!help) rig.Taxi.roadLine = null;
            Roll(rig, 8f);
            rig.Seconds(0.2f);
            rig.Hold(GameKey.Right);
            rig.Seconds(0.15f);
            return rig.Taxi.Steer;
        }
        Assert.Equal(SteerWithKeyHeld(help: false), SteerWithKeyHeld(help: true));
    }

    [Fact]
    public void TapOffTheLineIsLeftToCarryTheTaxiAcrossBeforeItIsStraightened()
    {
        var rig = Standing(North.PointAt(2f), 0f);
        float tapped = Tap(rig, GameKey.Right);
        rig.Seconds(1f);
        // A second after release the heading must be no smaller than at release, which shows that
        // the help has not yet begun to undo the tap.
        Assert.True(tapped > 4f && rig.Heading >= tapped, $"the tap turned {tapped:F1}°, then {rig.Heading:F1}° a second on");
        rig.Seconds(2.5f);
        Assert.True(MathF.Abs(rig.Heading) < 1f, $"still {rig.Heading:F1}° off the street");
    }

    [Fact]
    public void TapBackTowardTheLineIsFinishedAtOnce()
    {
        var rig = Standing(North.PointAt(2f), 12f);
        float tapped = Tap(rig, GameKey.Left);
        rig.Seconds(1.2f);
        // Starting at 12°, the tap must take off more than 2° yet leave more than 1°, so that
        // there is something left for the help to finish.
        Assert.True(tapped is > 1f and < 10f, $"the tap left the taxi {tapped:F1}° off");
        Assert.True(MathF.Abs(rig.Heading) < 1f, $"still {rig.Heading:F1}° off the street");
    }

    /// <summary>A 0.3-s press of <paramref name="key"/> at 30 km/h; the heading when it comes up.</summary>
    private static float Tap(TaxiRig rig, GameKey key)
    {
        // Converts 30 km/h to about 8.3 m/s; no throttle is held, so the taxi coasts from here.
        Roll(rig, 30f / 3.6f);
        rig.Hold(key);
        rig.Seconds(0.3f);
        rig.Release(key);
        return rig.Heading;
    }
}
