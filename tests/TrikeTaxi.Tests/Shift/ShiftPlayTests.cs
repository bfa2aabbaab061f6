/*
 * Plays the timed shift inside real engine worlds, in two ways. One test lets the world's pilot
 * drive whole shifts and reads the report; the others remove the pilot, so the test itself taps
 * keys, touches the director or moves the taxi. OpenShift prepares that second kind of world and
 * Place then sets the taxi at rest wherever a step needs it. ShiftSeed.Fixed is static and has to
 * be set before the shift's scene loads, and the tests that set it put it back to null at their
 * end.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Autoplay;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Shift;

public class ShiftPlayTests
{
    [Fact]
    public void A_seeded_shift_played_from_the_menu_delivers_fares_keeps_its_best_and_plays_again_the_same()
    {
        // One report line per run; with the same seed both must match to the character, so fares,
        // money and the tenths of time left all have to repeat.
        var lines = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            ShiftSeed.Fixed = 1;
            using var w = AutoplayWorld.Shift(300f);
            // What a level left behind: the shift must neither read nor touch it.
            PlayerPark.p1 = true;
            // The values are deliberately unlike each other, so a shift that wrote to any of them
            // would show. PlayerPark.end is not set here: the later check that it is false relies
            // on it starting so.
            PlayerPark.p2 = false;
            MainMenu.levelNo = 7;
            bool referee = false;
            // The callback looks for the referee while the run goes on, and |= keeps a single
            // sighting, so one that was there only briefly still fails the check below.
            Assert.True(w.Run(700f, () => referee |= w.Engine.FindWithTag(Tags.Player)?.GetComponent<PlayerPark>() is not null), "the shift never ended");
            ShiftSeed.Fixed = null;

            Assert.False(referee, "the shift's taxi carries the levels' referee");
            Assert.Equal((true, false, false, 7), (PlayerPark.p1, PlayerPark.p2, PlayerPark.end, MainMenu.levelNo));
            // Single fails on a second shift line as well as on none, so the shift must report its
            // end exactly once.
            var line = Assert.Single(w.Report, l => l.StartsWith("shift: "));
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^shift: (\d+) fares, money (\d+), time left \d+\.\d s$");
            Assert.True(m.Success, line);
            Assert.True(int.Parse(m.Groups[1].Value) >= 5, line);
            Assert.True(w.Director.AllPassed);
            // Ties the saved best to the report: a line with "money 41" needs "money": 41 in the
            // file in this world's own folder.
            Assert.Contains($"\"money\": {m.Groups[2].Value}", File.ReadAllText(Path.Combine(w.Folder, BestShifts.FileName)));
            Assert.Empty(w.Errors);
            lines.Add(line);
        }
        Assert.Equal(lines[0], lines[1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Stopping_over_a_ring_boards_the_fare_enter_cuts_it_short_and_the_chequers_deliver(int seed)
    {
        using var w = OpenShift(seed, out var host, out var director, out var nav, out var taxi);
        var e = w.Engine;
        Assert.Contains(nav.Target, director.Marks);

        // The body's edge over the ring is enough: its centre stands 4.1 m short of the ring's centre, the ring 3 m in radius and the nose 1.3 m ahead.
        var fare = director.slots[3].Fare!;
        // Standing 4.1 m back and facing the ring, the nose reaches to 4.1 - 1.3 = 2.8 m from its
        // centre, 0.2 m inside the 3 m radius.
        Place(taxi, fare.Hail.Position - SceneParts.DirectionOf(fare.Hail.Heading) * 4.1f, fare.Hail.Heading);
        Assert.True(host.RunUntil(() => director.Phase == ShiftPhase.Boarding, 30), "no boarding over the ring");
        Assert.Same(fare.Destination, director.Target);
        Assert.DoesNotContain(fare.Hail, director.Marks);
        Assert.True(taxi.GetComponent<VehicleController>()!.HeldStill || director.Holding);
        // Held for two frames and then let go; boarding must be over by then, without waiting out
        // its usual course.
        host.Hold(GameKey.Confirm);
        host.RunFrames(2);
        host.Hold(GameKey.Confirm, held: false);
        Assert.Equal(ShiftPhase.Driving, director.Phase);
        // The local still holds the boarded fare after its slot is refilled; the destination and
        // the price below are read from it.
        Assert.NotSame(fare, director.slots[3].Fare); // the next fare waits in its place
        host.RunFrames(5);
        Assert.Same(fare.Destination, nav.Target);

        // Read before the taxi is moved. The clock keeps running until the delivery, so the gain
        // checked below is what the delivery adds less the time spent getting there.
        float before = director.Meter.SecondsLeft;
        Place(taxi, fare.Destination.Position, fare.Destination.Heading);
        Assert.True(host.RunUntil(() => director.Phase == ShiftPhase.Delivered, 30), "no delivery over the chequers");
        // This is the first delivery, so the money is one fare plus one tip. The tip is taken from
        // the director here, and the next line demands that it be more than nothing.
        Assert.Equal((1, ShiftMeter.PriceOf(fare.TripMetres) + director.LastDelivery.Tip), (director.Meter.Fares, director.Meter.Money));
        Assert.True(director.LastDelivery.Tip > 0, "a delivery at once earns a tip");
        Assert.True(director.Meter.SecondsLeft > before + 10f);
        Assert.Empty(w.Errors);
        ShiftSeed.Fixed = null;
    }

    [Fact]
    public void The_caption_says_what_a_touch_cost_and_to_drive_onto_a_ring_stood_just_short_of()
    {
        using var w = OpenShift(1, out var host, out var director, out var nav, out var taxi);
        var e = w.Engine;
        // A missing card reads as no caption, and the label is looked up only once the card has
        // been found.
        string? Caption() => e.FindByName("ShiftCaptionCard") is null ? null : e.FindByName("ShiftCaption")!.GetComponent<TextLabel>()!.text;

        director.Touch();
        host.RunFrames(2);
        Assert.Equal(ShiftHud.Touched, Caption());
        Assert.True(host.RunUntil(() => Caption() is null, 3 * 60), "the touch's caption stayed up");

        // Three metres short of the ring the navigator leads to, standing.
        var target = nav.Target!;
        // Backs off along the target's own heading, so the taxi faces the ring, and Place leaves
        // it without speed.
        Place(taxi, target.Position - SceneParts.DirectionOf(target.Heading) * (TargetReadout.ToMark + 3f), target.Heading);
        Assert.True(host.RunUntil(() => Caption() == ControlCaption.OntoRing, 120), "no word to drive onto the ring");
        ShiftSeed.Fixed = null;
    }

    [Fact]
    public void From_the_menu_the_keyboard_alone_starts_a_shift_one_step_below_play()
    {
        using var w = AutoplayWorld.Shift(1f);
        var e = w.Engine;
        e.Pilot = null;
        var host = new TrikeTaxi.Platform.Hosting.HeadlessHost(e);
        // The condition itself does the work: it tries to press the button at each poll and ends
        // the wait once a press succeeds.
        Assert.True(host.RunUntil(() => host.Press("ConsentButton"), 60 * 30), "no consent form");
        Assert.True(host.RunUntil(() => e.Scenes.ActiveSceneIndex == SceneIndex.Menu, 60 * 30), "no menu");
        host.RunFrames(60);
        e.Input.Tap(GameKey.Down);
        // Lets the move of the focus take effect before Enter, which presses whatever is focused
        // at that moment.
        host.RunFrames(10);
        e.Input.Tap(GameKey.Confirm);
        Assert.True(host.RunUntil(() => e.Scenes.ActiveSceneIndex == SceneIndex.Shift, 120), "Down and Enter on the menu did not start a shift");
        Assert.Empty(w.Errors);
    }

    /// <summary>A seeded shift opened headless with no pilot, its first frames run: the taxi is the player's.</summary>
    private static AutoplayWorld OpenShift(int seed, out TrikeTaxi.Platform.Hosting.HeadlessHost host, out ShiftDirector director, out Navigator nav, out SceneObject taxi)
    {
        // Set ahead of LoadScene so the shift is built from it. It is still set on return: the
        // caller clears it, and disposes of the world.
        ShiftSeed.Fixed = seed;
        var w = AutoplayWorld.Shift(1f);
        var e = w.Engine;
        e.Pilot = null;
        e.Scenes.LoadScene(SceneIndex.Shift);
        host = new TrikeTaxi.Platform.Hosting.HeadlessHost(e);
        // Loading takes effect as frames run, so the lookups below, which allow for no null, must
        // come after them.
        host.RunFrames(30);
        director = e.FindByName(TrikeTaxi.Game.Scenes.Shift.ShiftScene.RootName)!.GetComponent<ShiftDirector>()!;
        nav = Navigator.In(e.Scenes.Current)!;
        taxi = e.FindWithTag(Tags.Player)!;
        return w;
    }

    /// <summary>
    /// Lifts the taxi by its ride height above the given point and clears both velocities, so no
    /// earlier motion carries it off the spot.
    /// </summary>
    private static void Place(SceneObject taxi, Vector3 at, float heading)
    {
        taxi.Transform.Position = at + new Vector3(0f, TaxiChassis.RideHeight, 0f);
        taxi.Transform.Rotation = SceneParts.Heading(heading);
        var body = taxi.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
