/*
 * Plays the whole game headless through GameRig up to a failed run of level 20, then checks the
 * replay's caption layout and its restart key. Replaying does the shared set-up and returns a rig
 * on which ReplayCard is already shown; DriveIntoNearestCar forces the crash by writing the taxi's
 * position and velocity itself. The calling test owns the returned rig and must dispose it,
 * because disposal resets game-wide values.
 */
using System.Numerics;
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

/// <summary>The crash replay in the whole game: level 20 with its banner, the taxi driven into the nearest car, "Watch replay" clicked.</summary>
public sealed class ReplayInGameTests
{
    private const string SmallBanner = "BannerAd ADAPTIVE_LANDSCAPE_414";

    [Fact]
    public void The_replays_caption_is_whole_and_clear_of_the_banner_in_every_window_shape()
    {
        using var rig = Replaying();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (1280, 1024) })
        {
            var ui = rig.Engine.Ui;
            ui.SetWindowSize(width, height);
            // CanvasSize is read after SetWindowSize, so this rectangle is in the canvas units
            // RectOf returns rather than in window pixels. No frame has to run in between, because
            // RectOf walks the UI afresh on each call.
            var window = new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);
            var caption = rig.RectOf("ReplayCard");
            var banner = rig.RectOf(SmallBanner);
            Assert.True(caption is not null && banner is not null, "the replay or the banner is not on screen");
            Assert.True(Inside(window, caption!.Value), $"at {width}x{height} the caption {caption} leaves the window");
            Assert.False(Overlap(caption.Value, banner!.Value), $"at {width}x{height} the caption {caption} lies under the banner {banner}");
        }
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void R_in_the_replay_tries_the_level_again_at_once()
    {
        using var rig = Replaying();
        var failedScene = rig.Engine.Scenes.Current;
        for (int i = 0; i < 30; i++) rig.Frame();
        rig.Engine.Input.Tap(GameKey.Restart);
        for (int i = 0; i < 3; i++) rig.Frame();
        // InLevel would hold for the failed level too, so the changed scene object is what proves
        // the retry.
        Assert.NotSame(failedScene, rig.Engine.Scenes.Current);
        Assert.True(rig.InLevel);
        Assert.Null(rig.RectOf("ReplayCard"));
        Assert.Empty(rig.Capture.Errors);
    }

    /// <summary>Level 20 failed on a car, its replay started from the failed panel's button.</summary>
    private static GameRig Replaying()
    {
        var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(20);
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause") && rig.CanClick(SmallBanner), "the level did not start with its banner");
        rig.RunUntil(() => rig.Engine.FindWithTag(Tags.Player)?.GetComponent<VehicleController>() is { HeldStill: false }, "the opening did not let the taxi go");
        DriveIntoNearestCar(rig, rig.Engine.FindWithTag(Tags.Player)!);
        rig.Click(RunExtrasBuilder.ReplayButtonName);
        rig.Frame();
        Assert.NotNull(rig.RectOf("ReplayCard"));
        return rig;
    }

    /// <summary>Puts the taxi a few metres from the nearest car, facing it, and drives it in until the level fails.</summary>
    private static void DriveIntoNearestCar(GameRig rig, SceneObject taxi)
    {
        var cars = new List<SceneObject>();
        rig.Engine.FindAllWithTag(Tags.Traffic, cars);
        var car = cars.MinBy(c => Vector3.DistanceSquared(c.Transform.Position, taxi.Transform.Position))!;
        var body = taxi.GetComponent<Rigidbody>()!;
        // Six units along the car's own Z axis: an unturned car at (10, 0, 20) gives (10, 0, 26).
        // Just X and Z are used below, so the taxi keeps its height.
        var start = car.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 6f), car.Transform.Rotation);
        taxi.Transform.Position = new Vector3(start.X, taxi.Transform.Position.Y, start.Z);
        // The condition also does the driving: RunUntil calls it before each frame, so the taxi is
        // aimed at the car again even if the car moves or physics changed the velocity. With the
        // car standing still, 6 units at 8 units a second take about 45 frames, well inside the
        // 300 allowed.
        rig.RunUntil(() =>
        {
            var to = car.Transform.Position - taxi.Transform.Position;
            to.Y = 0f;
            body.velocity = Vector3.Normalize(to) * 8f;
            return rig.CanClick(RunExtrasBuilder.ReplayButtonName);
        }, "the taxi did not touch the car", maxFrames: 300);
    }
}
