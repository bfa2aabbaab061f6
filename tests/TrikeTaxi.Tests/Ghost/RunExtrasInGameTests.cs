/*
 * Runs the whole game through GameRig and checks where the split card and the replay caption land
 * on screen, and that the restart key leaves a replay for a new attempt. Driving brings a level to
 * the point where the taxi is free and the banner is up; Replaying builds on it by crashing the
 * taxi and starting the replay. The layout tests then resize the window through EachWindowShape
 * and compare rectangles in canvas units.
 */
using System.Numerics;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Hardening;
using static TrikeTaxi.Tests.Support.Rects;

namespace TrikeTaxi.Tests.Ghost;

/// <summary>The split card and the crash replay in the whole game, with its banner, on the window shapes players have.</summary>
public sealed class RunExtrasInGameTests
{
    /// <summary>
    /// The banner's scene object name, used both to find its rectangle and to wait until it can be
    /// clicked.
    /// </summary>
    private const string SmallBanner = "BannerAd ADAPTIVE_LANDSCAPE_414";
    /// <summary>
    /// The shapes run from very wide (2560x1080) to nearly square (1280x1024), as a layout that
    /// fits one may collide in the other; the two 16:9 sizes differ only in scale.
    /// </summary>
    private static readonly (int Width, int Height)[] WindowShapes = { (1280, 720), (1920, 1080), (2560, 1080), (1280, 1024) };

    [Fact]
    public void The_split_card_stays_whole_and_clear_of_the_minimap_the_banner_and_the_other_cards()
    {
        using var rig = Driving(1);
        // The target card is among those measured below, and its rectangle is null until it shows,
        // so the wait must come first.
        rig.RunUntil(() => rig.RectOf("TargetCard") is not null, "the level shows no target");
        // Switched on by hand, so the card can be measured without driving to a stop to earn a
        // split.
        rig.Engine.FindByName("Hud")!.GetComponent<SplitTimes>()!.card!.SetActive(true);
        EachWindowShape(rig, (window, shape) =>
        {
            var card = rig.RectOf(RunExtrasBuilder.SplitCardName)!.Value;
            Assert.True(Inside(window, card), $"{shape}: the split card {card} leaves the window");
            // The minimap's area is computed from the canvas width, not looked up by name like the
            // other cards.
            Assert.False(Overlap(card, Minimap.Area(window.Width)), $"{shape}: the split card {card} lies under the minimap");
            foreach (var other in new[] { SmallBanner, "ClockCard", "TargetCard", "pause", "LevelTitle" })
                Assert.False(Overlap(card, rig.RectOf(other)!.Value), $"{shape}: the split card {card} overlaps {other} {rig.RectOf(other)}");
        });
    }

    [Fact]
    public void The_replays_caption_is_whole_and_clear_of_the_banner()
    {
        using var rig = Replaying();
        EachWindowShape(rig, (window, shape) =>
        {
            var caption = rig.RectOf("ReplayCard");
            var banner = rig.RectOf(SmallBanner);
            Assert.True(caption is not null && banner is not null, "the replay or the banner is not on screen");
            Assert.True(Inside(window, caption!.Value), $"{shape}: the caption {caption} leaves the window");
            Assert.False(Overlap(caption.Value, banner!.Value), $"{shape}: the caption {caption} lies under the banner {banner}");
        });
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void R_in_the_replay_tries_the_level_again_at_once()
    {
        using var rig = Replaying();
        var failedScene = rig.Engine.Scenes.Current;
        // The replay ignores a key pressed in the frame it started, so it plays on for a while
        // before the tap.
        for (int i = 0; i < 30; i++) rig.Frame();
        rig.Engine.Input.Tap(GameKey.Restart);
        for (int i = 0; i < 3; i++) rig.Frame();
        // A retry loads the level afresh, so a different scene object shows that the level
        // restarted and the replay did not merely close.
        Assert.NotSame(failedScene, rig.Engine.Scenes.Current);
        Assert.True(rig.InLevel);
        Assert.Null(rig.RectOf("ReplayCard"));
        Assert.Empty(rig.Capture.Errors);
    }

    private static void EachWindowShape(GameRig rig, Action<RectF, string> check)
    {
        foreach (var (width, height) in WindowShapes)
        {
            // The canvas size is read after the resize because it is the space the rectangles are
            // in, and it need not equal the window's pixels.
            var ui = rig.Engine.Ui;
            ui.SetWindowSize(width, height);
            check(new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y), $"at {width}x{height}");
        }
    }

    /// <summary>The level's taxi let go after its opening, the small banner up.</summary>
    private static GameRig Driving(int level)
    {
        var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(level);
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause") && rig.CanClick(SmallBanner), "the level did not start with its banner");
        // The pattern also fails while there is no taxi or controller, so the wait ends only once
        // a taxi exists and is no longer held.
        rig.RunUntil(() => rig.Engine.FindWithTag(Tags.Player)?.GetComponent<VehicleController>() is { HeldStill: false }, "the opening did not let the taxi go");
        return rig;
    }

    /// <summary>Level 20 failed on a car, its replay started from the failed panel's button.</summary>
    private static GameRig Replaying()
    {
        var rig = Driving(20);
        DriveIntoNearestCar(rig, rig.Engine.FindWithTag(Tags.Player)!);
        rig.Click(RunExtrasBuilder.ReplayButtonName);
        // The frame after the click lets the replay start and its caption be laid out before the
        // rectangle is read.
        rig.Frame();
        Assert.NotNull(rig.RectOf("ReplayCard"));
        return rig;
    }

    /// <summary>Puts the taxi a few metres from the nearest car, facing it, and drives it in until the level fails.</summary>
    private static void DriveIntoNearestCar(GameRig rig, SceneObject taxi)
    {
        var cars = new List<SceneObject>();
        rig.Engine.FindAllWithTag(Tags.Traffic, cars);
        // Needs at least one traffic car in the level: on an empty list MinBy gives null and the
        // next use of the car throws.
        var car = cars.MinBy(c => Vector3.DistanceSquared(c.Transform.Position, taxi.Transform.Position))!;
        var body = taxi.GetComponent<Rigidbody>()!;
        // Six units along the car's own forward axis, turned by its rotation; the taxi keeps its
        // own height so it is not sunk or lifted.
        var start = car.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 6f), car.Transform.Rotation);
        taxi.Transform.Position = new Vector3(start.X, taxi.Transform.Position.Y, start.Z);
        rig.RunUntil(() =>
        {
            // The direction is worked out anew each frame, since the car may move and the physics
            // may change the taxi's velocity; dropping Y keeps the push level at a steady speed of
            // 8.
            var to = car.Transform.Position - taxi.Transform.Position;
            to.Y = 0f;
            body.velocity = Vector3.Normalize(to) * 8f;
            // An interstitial can cover the failed panel and keep the replay button from being
            // clickable, so its close button also counts as the level having failed.
            return rig.CanClick(RunExtrasBuilder.ReplayButtonName) || rig.CanClick("InterstitialClose");
        }, "the taxi did not touch the car", maxFrames: 300);
        rig.CloseAdvert(); // the failed panel's interstitial, if one was ready
    }
}
