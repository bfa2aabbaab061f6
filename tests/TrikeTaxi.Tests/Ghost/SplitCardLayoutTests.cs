/*
 * Opens level 1 in the whole game, switches the split card on by hand, and compares its rectangle
 * with the canvas edge, the minimap and the other HUD pieces at four window sizes. The rectangles
 * are in canvas units and are read again after each resize.
 */
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Hardening;
using static TrikeTaxi.Tests.Support.Rects;

namespace TrikeTaxi.Tests.Ghost;

public sealed class SplitCardLayoutTests
{
    private const string SmallBanner = "BannerAd ADAPTIVE_LANDSCAPE_414";

    [Fact]
    public void The_split_card_stays_whole_and_clear_of_the_minimap_the_banner_and_the_other_cards_in_every_window_shape()
    {
        using var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(1);
        rig.Click("skip");
        // Everything measured below besides the split card must be up before the loop, since a
        // null rectangle there throws.
        rig.RunUntil(() => rig.CanClick("pause") && rig.CanClick(SmallBanner) && rig.RectOf("TargetCard") is not null, "the level did not start with its banner and target");
        var split = rig.Engine.FindByName("Hud")!.GetComponent<SplitTimes>()!;
        // The card is shown without a split having been driven, as its place is tested and not its
        // timing.
        split.card!.SetActive(true);
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (1280, 1024) })
        {
            var ui = rig.Engine.Ui;
            ui.SetWindowSize(width, height);
            var window = new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);
            var card = rig.RectOf(RunExtrasBuilder.SplitCardName)!.Value;
            Assert.True(Inside(window, card), $"at {width}x{height} the split card {card} leaves the window");
            // The minimap's area is computed from the canvas width, not found by name like the
            // others.
            Assert.False(Overlap(card, Minimap.Area(window.Width)), $"at {width}x{height} the split card {card} lies under the minimap");
            foreach (var other in new[] { SmallBanner, "ClockCard", "TargetCard", "pause", "LevelTitle" })
                Assert.False(Overlap(card, rig.RectOf(other)!.Value), $"at {width}x{height} the split card {card} overlaps {other} {rig.RectOf(other)}");
        }
    }
}
