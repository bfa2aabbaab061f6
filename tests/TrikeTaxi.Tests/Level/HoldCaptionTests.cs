/*
 * Plays real levels through GameRig and reads the caption text at the moments when it should
 * appear, change or go. To avoid steering, the tests place the taxi by hand and then run frames
 * until the game notices, with a frame limit on most waits. The last test needs no rig: it sets
 * the static flags of PlayerPark and asks FailCauses directly.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Level;

/// <summary>What the HUD says while the game holds the taxi, and the failed panel's cause, in the real game.</summary>
public class HoldCaptionTests
{
    /// <summary>
    /// Looks for the card first and gives null without one, so text left in the label is not
    /// mistaken for a caption on show.
    /// </summary>
    private static string? Caption(GameRig rig) =>
        rig.Engine.FindByName("CaptionCard") is null ? null : rig.Engine.FindByName("CaptionLabel")?.GetComponent<TextLabel>()?.text;

    /// <summary>
    /// There may be no taxi yet while a level loads, so the waits that poll this use a null check
    /// in spite of the "!".
    /// </summary>
    private static SceneObject Taxi(GameRig rig) => rig.Engine.FindWithTag(Tags.Player)!;

    /// <summary>Puts the taxi where it rests in a stop, which enters the stop's volume.</summary>
    private static void DriveInto(GameRig rig, StopLayout stop)
    {
        // This only moves the taxi. The game sees the entry in a later frame, so callers must run
        // frames before they look at PlayerPark or the caption.
        var t = Taxi(rig).Transform;
        t.Position = stop.TaxiRestPoint + new System.Numerics.Vector3(0f, 0.5f, 0f);
        t.Rotation = SceneParts.Heading(stop.Heading);
    }

    [Fact]
    public void The_opening_counts_down_then_the_hotel_stop_says_riders_get_off_and_the_drop_off_says_delivered()
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.ToLevel(1);
        rig.Click("skip");
        var layout = LevelLayouts.ForLevel(1)!;
        // Rounded up because a part second shows as a whole one: a hold of 2.5 would open on
        // Ready(3).
        int hold = (int)MathF.Ceiling(layout.Member.OpeningHold);

        rig.RunUntil(() => Caption(rig) is not null, "no caption during the opening");
        Assert.Equal(ControlCaption.Ready(hold), Caption(rig));
        Assert.StartsWith("Get ready", Caption(rig));
        // The limit allows 60 frames for each second of the hold and 30 to spare, so a hold of 3
        // gets 210 frames.
        rig.RunUntil(() => Caption(rig) == ControlCaption.Ready(1), "the opening's seconds did not count down", maxFrames: hold * 60 + 30);
        rig.RunUntil(() => Caption(rig) is null, "the caption outlived the opening", maxFrames: 90);

        DriveInto(rig, layout.FirstStop!);
        rig.RunUntil(() => PlayerPark.p1, "the taxi did not enter the first stop", maxFrames: 30);
        // The flag can be set before the caption is refreshed, so one more frame lets the text
        // catch up.
        rig.Frame();
        Assert.Equal(ControlCaption.GettingOff, Caption(rig));
        rig.RunUntil(() => Caption(rig) is null, "the caption outlived the cut-scene", maxFrames: 12 * 60);

        DriveInto(rig, layout.DropOff);
        rig.RunUntil(() => Caption(rig) == ControlCaption.Delivered, "no caption after the drop-off", maxFrames: 60);
        rig.RunUntil(() => rig.Engine.FindByName("levelComplete") is not null, "the level did not complete", maxFrames: 9 * 60);
        rig.Frame();
        Assert.Null(Caption(rig));
    }

    [Theory]
    [InlineData(1, ControlCaption.GettingOff)] // three friends ride in and get out at the hotel
    [InlineData(2, ControlCaption.Boarding)]   // two students walk to the door
    [InlineData(6, ControlCaption.Boarding)]   // one gets out as another boards
    public void A_stop_says_whether_passengers_board_or_get_off(int level, string caption)
    {
        using var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(level);
        rig.Click("skip");
        // The pattern matches exactly 0, so the wait relies on the opening's remaining time ending
        // at 0 and not slightly below it. Moving the taxi earlier would mix the opening's caption
        // into the check.
        rig.RunUntil(() => Taxi(rig)?.GetComponent<MissionScript>() is { OpeningLeft: 0f }, "the level did not start", maxFrames: 20 * 60);
        DriveInto(rig, LevelLayouts.ForLevel(level)!.FirstStop!);
        rig.RunUntil(() => PlayerPark.p1, "the taxi did not enter the first stop", maxFrames: 30);
        rig.Frame();
        Assert.Equal(caption, Caption(rig));
    }

    [Theory]
    [InlineData(1, ControlCaption.OntoRing)]   // the first pick-up's ring
    [InlineData(4, ControlCaption.OntoSquare)] // a drop-off's chequered square, the only stop of level 4
    public void Standing_just_short_of_the_stop_due_the_caption_says_to_drive_onto_its_mark(int level, string caption)
    {
        using var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(level);
        rig.Click("skip");
        rig.RunUntil(() => Taxi(rig)?.GetComponent<MissionScript>() is { OpeningLeft: 0f }, "the level did not start", maxFrames: 20 * 60);
        var layout = LevelLayouts.ForLevel(level)!;
        var stop = layout.FirstStop ?? layout.DropOff;
        // Three metres short of the mark, facing it, as a driver who stopped where the ring seemed to be under him.
        var t = Taxi(rig).Transform;
        // Steps back from the stop against its heading, so the mark lies straight ahead. With a
        // direction of (0, 0, 1) and a stop at the origin, z becomes -(ToMark + 3).
        t.Position = stop.Position - SceneParts.DirectionOf(stop.Heading) * (TargetReadout.ToMark + 3f) + new System.Numerics.Vector3(0f, 0.5f, 0f);
        t.Rotation = SceneParts.Heading(stop.Heading);
        // Together with the wait below, this fixes a window for the caption's delay: not within
        // the first 20 frames, but no more than about 120 later.
        for (int i = 0; i < 20; i++) rig.Frame();
        Assert.Null(Caption(rig)); // rolling to a stop, or just stopped: not yet
        rig.RunUntil(() => Caption(rig) == caption, "no word to drive on onto the mark", maxFrames: 120);

        DriveInto(rig, stop);
        // Compares with the old caption instead of null, because entering the stop may put up a
        // caption of its own.
        rig.RunUntil(() => Caption(rig) != caption, "the word to drive on outlived the stop", maxFrames: 30);
    }

    [Fact]
    public void The_failed_panel_says_the_time_ran_out()
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.ToLevel(1);
        rig.Click("skip");
        rig.RunUntil(() => rig.Engine.FindByName("levelTime") is not null && Taxi(rig) is not null, "the level did not start");
        var countdown = rig.Engine.FindByName("Hud")!.GetComponent<TimerTest>()!;
        // The countdown fires once it drops below 0.5, so starting from 1 leaves about half a
        // second instead of the level's whole limit.
        countdown.timer = 1f;
        rig.RunUntil(() => rig.Engine.FindByName("levelFail") is not null, "the level did not fail", maxFrames: 120);
        rig.Frame();
        Assert.Equal("Time's up", rig.Engine.FindByName("levelFailCause")!.GetComponent<TextLabel>()!.text);
        Assert.Null(Caption(rig));
    }

    /// <summary>
    /// The clock comes first: "00" means TimeUp even with end set. Otherwise p2 or end without p1
    /// is OutOfTurn, and what remains is TouchedCar. For level 10, end after p1 counts as in turn
    /// even though p2 is clear.
    /// </summary>
    [Theory]
    [InlineData("00", false, false, false, FailCause.TimeUp)]
    [InlineData("00", false, false, true, FailCause.TimeUp)]
    [InlineData("12", false, false, true, FailCause.OutOfTurn)]
    [InlineData("12", false, true, false, FailCause.OutOfTurn)]
    [InlineData("12", true, false, true, FailCause.TouchedCar)]
    [InlineData("12", false, false, false, FailCause.TouchedCar)]
    public void The_cause_is_read_off_the_countdown_and_the_mission_flags(string clock, bool p1, bool p2, bool end, FailCause cause)
    {
        PlayerPark.p1 = p1;
        PlayerPark.p2 = p2;
        PlayerPark.end = end;
        try
        {
            Assert.Equal(cause, FailCauses.Of(new TextLabel { text = clock }, LevelLayouts.ForLevel(10)));
        }
        finally
        {
            // The flags are static, so they are cleared even when the assertion throws; otherwise
            // they would leak into later tests.
            PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
        }
    }
}
