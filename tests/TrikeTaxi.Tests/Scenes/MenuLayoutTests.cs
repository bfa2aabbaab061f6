/*
 * Walks the menu to each of its views at four window sizes and checks what a player could click
 * there. A row's presses lead to the view; the buttons that a hit test at their own centre returns
 * must match the row's list, lie inside the canvas and not overlap. Labels with text must lie
 * inside the canvas too.
 */
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using static TrikeTaxi.Tests.Support.Rects;

namespace TrikeTaxi.Tests.Scenes;

public class MenuLayoutTests
{
    private const string OptionsTop = "options.done options.settings options.keys";
    private const string OptionsSettings = OptionsTop + " options.gameVolume.down options.gameVolume.up options.effectsVolume.down options.effectsVolume.up"
        + " options.engineVolume.down options.engineVolume.up options.steeringAssist.down options.steeringAssist.up options.adverts options.ghostMode"
        + " options.windowMode options.windowSize.down options.windowSize.up options.vsync options.quality options.showFps options.lookBack";
    private const string OptionsKeys = OptionsTop + " options.key.Up options.key.Down options.key.Left options.key.Right options.key.Brake"
        + " options.key.Handbrake options.key.Back options.key.Pause options.key.Confirm options.key.Restart options.key.Horn options.key.Skip options.key.Reset options.resetKeys";
    /// <summary>Stands for a button of each level of the catalogue.</summary>
    private const string Levels = "{levels}";
    /// <summary>
    /// Attribute arguments must be constants and this list depends on the catalogue's length, so
    /// rows carry the Levels placeholder and the test swaps in these names.
    /// </summary>
    private static readonly string LevelButtons = string.Join(" ", Enumerable.Range(1, LevelLayouts.Count).Select(n => "level" + n));

    [Theory]
    // presses to reach the view ("esc" holds the back key) | the buttons the player can reach there
    [InlineData("", "play shift setting options rateus privacy soundon")]
    [InlineData("options", OptionsSettings)]
    [InlineData("options|options.keys", OptionsKeys)]
    [InlineData("play", "right1 next1 backfromcar")]
    [InlineData("play|right1", "left1 next2 backfromcar")]
    [InlineData("play|next1", Levels + " back")]
    [InlineData("setting", "steer tilt touch backfromcar")]
    [InlineData("esc", "yes no")]
    [InlineData("play|next1|level1", "")]
    public void EveryViewShowsItsButtonsWholeInsideTheWindowWithoutOverlaps(string presses, string reachable)
    {
        reachable = reachable.Replace(Levels, LevelButtons);
        foreach (var (width, height) in new[] { (1920, 1080), (2560, 1080), (1920, 1440), (1280, 1024) })
        {
            // Each size gets a fresh world, because the presses change the menu's state.
            using var w = new MenuWorld();
            w.LaunchToMenu();
            // Waiting for the adverts lets them take part in the hit test, where one could cover a
            // button.
            Assert.True(w.RunUntil(() => w.Ads.IsReady, 50));
            foreach (var name in presses.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                // The key stays held here, as nothing is pressed after it in these rows.
                if (name == "esc") w.Ads.World.Host.Hold(GameKey.Back);
                else w.Press(name);
                w.Frames(1);
            }
            var ui = w.Engine.Ui;
            ui.SetWindowSize(width, height);
            // Read after the resize, since the bounds are the canvas's own size and not the
            // window's pixels.
            var canvas = new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);

            var items = new List<(SceneObject Obj, RectF Rect)>();
            ui.Walk(items);
            // The buttons on top where they are drawn, adverts included: those the pointer reaches.
            var onTop = items.Where(i => i.Obj.GetComponent<Button>() is not null && ui.HitTest(i.Rect.Center) == i.Obj).ToList();
            var window = $"{presses} at {width}x{height}";

            // Both sides are sorted, so order does not matter but a missing, extra or doubled name
            // fails. Banner adverts are left out of this comparison only; the bounds and overlap
            // checks below still include them.
            Assert.True(reachable.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order().SequenceEqual(
                onTop.Select(i => i.Obj.Name).Where(n => !n.StartsWith("BannerAd")).Order()), window + ": " + string.Join(",", onTop.Select(i => i.Obj.Name)));
            foreach (var (obj, rect) in onTop)
                Assert.True(Inside(canvas, rect), $"{window}: {obj.Name} {rect} leaves the window");
            // Starting b at a + 1 compares each pair once and no button with itself.
            for (int a = 0; a < onTop.Count; a++)
                for (int b = a + 1; b < onTop.Count; b++)
                    Assert.False(Overlap(onTop[a].Rect, onTop[b].Rect), $"{window}: {onTop[a].Obj.Name} overlaps {onTop[b].Obj.Name}");
            // This goes through every walked item, not just the buttons on top, so a covered label
            // must fit as well.
            foreach (var (obj, rect) in items)
                if (obj.GetComponent<TextLabel>() is { text.Length: > 0 }) Assert.True(Inside(canvas, rect), $"{window}: text {obj.Name} leaves the window");
        }
    }
}
