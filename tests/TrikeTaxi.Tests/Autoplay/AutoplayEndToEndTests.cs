/*
 * Runs the autoplay director through the real game scenes and judges it by its report and by what
 * was seen on the way. AutoplayWorld.Run calls the test's callback after each frame, where the
 * test both watches the game and interferes with it once. Conditions that hold only briefly are
 * latched into flags with |= and asserted after the run. The PlayerPark flags are statics shared
 * with the game, so setting one changes the level being played.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Autoplay;

public class AutoplayEndToEndTests
{
    [Fact]
    public void Levels_are_played_through_the_real_scenes_and_each_outcome_is_reported()
    {
        // A fresh data folder: the consent form comes up, and only level 1 is open in the menu.
        using var w = new AutoplayWorld(1, 3, 4);
        bool consentSeen = false, advertSeen = false, held = false, sabotaged = false, level3Locked = false;
        // The limit is game time: 400 s at 60 frames a second is 24,000 frames. Run returns false
        // if the director has not finished by then.
        Assert.True(w.Run(400f, () =>
        {
            var e = w.Engine;
            consentSeen |= e.FindByName("ConsentButton") is not null;
            if (e.Scenes.ActiveSceneIndex == SceneIndex.Menu)
            {
                // A missing button or component does not match the pattern, so only a level 3
                // button that exists and is disabled counts as locked.
                level3Locked |= e.FindByName("level3")?.GetComponent<Button>() is { interactable: false };
                return;
            }
            advertSeen |= e.FindByName("InterstitialClose") is not null;
            var taxi = e.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
            held |= taxi?.HeldStill == true;
            // Level 1 is made to fail: the drop-off counts as reached before the first stop.
            if (w.Director.Level == 1 && taxi is not null && !sabotaged)
            {
                // Done once, as soon as the taxi exists, so the flag is not forced again on later
                // frames.
                PlayerPark.end = true;
                sabotaged = true;
            }
        }), "the autoplay did not finish");

        Assert.True(consentSeen && advertSeen, "no consent form or advert to answer");
        Assert.True(level3Locked, "level 3 was open already");
        Assert.True(held, "the taxi was never held for a cut-scene");
        // Drops the per-level progress lines, which leaves one result for each of the three levels
        // and the closing summary: four lines.
        var results = w.Report.Where(l => !l.StartsWith("autoplay: level")).ToArray();
        Assert.Equal("level 1: failed (wrong order)", results[0]);
        Assert.Matches(@"^level 3: complete in \d+\.\d s \(best \d+\.\d s\)$", results[1]);
        Assert.Matches(@"^level 4: complete in \d+\.\d s \(best \d+\.\d s\)$", results[2]);
        Assert.Equal("autoplay: 2 passed, 1 failed", results[3]);
        Assert.Equal(4, results.Length);
        Assert.False(w.Director.AllPassed);
        Assert.Empty(w.Errors);
    }
}

public class AutoplayKeepsOutOfStopsTests
{
    [Fact]
    public void Put_down_short_of_a_stop_not_yet_due_the_pilot_turns_round_rather_than_drive_through_it()
    {
        // Level 11: the Bakery first, then the City Museum. The taxi is put down in the Museum's lane, 16 m short of it.
        using var w = new AutoplayWorld(11);
        bool placed = false, outOfTurn = false, turnedRound = false;
        Assert.True(w.Run(300f, () =>
        {
            var e = w.Engine;
            if (e.Scenes.ActiveSceneIndex is not (SceneIndex.EvenLevels or SceneIndex.OddLevels)) return;
            // Checked on each level frame, both before and after the move, because p1 may be set
            // later and hide a wrong order.
            outOfTurn |= PlayerPark.p2 && !PlayerPark.p1;
            var taxi = e.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
            var nav = Navigator.In(e.Scenes.Current);
            // Once the taxi has been moved, later frames only watch for the turn-round advice.
            if (placed) { turnedRound |= nav?.TurnAround == true; return; }
            // Waits until the taxi is free, the navigator has a target and the clock runs, so that
            // the move happens during live driving.
            if (taxi is null || nav?.Target is null || taxi.HeldStill || e.Clock.TimeScale == 0f) return;
            var body = taxi.SceneObject.GetComponent<Rigidbody>()!;
            taxi.Transform.Position = new Vector3(3f, TaxiChassis.RideHeight, 68f);
            taxi.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ);
            // Clears the speed and spin from before the move, which would otherwise carry on at
            // the new place.
            body.velocity = body.angularVelocity = Vector3.Zero;
            placed = true;
        }), "the autoplay did not finish");
        Assert.True(placed);
        Assert.True(turnedRound, "the navigator never said to turn round");
        Assert.False(outOfTurn, "the City Museum was entered before the Bakery");
        Assert.Matches(@"^level 11: complete", w.Report.First(l => !l.StartsWith("autoplay: level")));
    }
}
