/*
 * Builds the level page: a grid with one button for each entry in LevelLayouts, a totals line, an
 * unlock hint and Back. Stored progress is not read here; every button is handed to
 * LevelGridMarks, and all but the first to LevelLockImages. A button sends its level's command to
 * MainMenu, and its look follows whether it is usable.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// The level panel: twenty level buttons in a grid of five by four, Back bottom-left. Level 1 is always open; the
/// others start locked (grey, "Locked") and <see cref="LevelLockImages"/> opens them up to the stored progress.
/// </summary>
internal static class LevelPanel
{
    private const int Columns = 5;
    private static readonly Vector2 ButtonSize = new(200f, 130f);
    private static readonly Vector2 Gap = new(36f, 32f);

    public static void Build(SceneObject panel, MainMenu menu)
    {
        UiKit.PageGround(panel, "LevelGround");
        UiKit.Label(panel, "LevelHeading", UiRect.At(UiKit.TopCenter, new(0f, 100f), new(1000f, 80f)), "Choose a level", UiKit.HeadingSize);

        // Integer division rounded up, so a part-filled last row still counts: 20 levels give 24 /
        // 5 = 4 rows, 21 would give 5.
        int rows = (LevelLayouts.Count + Columns - 1) / Columns;
        // One gap fewer than cells each way: five columns and four rows make 1144 by 616.
        var gridSize = new Vector2(Columns * ButtonSize.X + (Columns - 1) * Gap.X, rows * ButtonSize.Y + (rows - 1) * Gap.Y);
        var grid = panel.AddChild(new SceneObject("LevelGrid"));
        grid.AddComponent(UiRect.Centered(new(0f, 20f), gridSize));
        // Both components exist before the loop because it fills their lists.
        var unlocking = panel.AddComponent<LevelLockImages>();
        var marks = panel.AddComponent<LevelGridMarks>();
        marks.totals = UiKit.Label(panel, "LevelTotals", UiRect.At(UiKit.TopCenter, new(0f, 188f), new(1400f, 50f)), "", UiKit.CaptionSize, color: UiKit.InkDim);
        for (int level = 1; level <= LevelLayouts.Count; level++)
        {
            // Levels count from 1 but cells from 0: level 7 falls in column 1, row 1, at (236,
            // 162) from the grid's top-left.
            int column = (level - 1) % Columns, row = (level - 1) / Columns;
            var place = new Vector2(column * (ButtonSize.X + Gap.X), row * (ButtonSize.Y + Gap.Y));
            var button = LevelButton(grid, menu, level, place, marks);
            // Level 1 is left out, so index 0 of this list is level 2.
            if (level > 1) unlocking.levels.Add(button.SceneObject);
        }

        marks.unlockHint = UiKit.Label(panel, "LevelHint", UiRect.At(UiKit.BottomCenter, new(0f, -UiKit.GroundBandHeight - 40f), new(1000f, 50f)), "Finish a level to unlock the next one", UiKit.CaptionSize, color: UiKit.InkDim).SceneObject;
        MenuButtons.Command(panel, menu, MenuCommands.Back, MenuButtons.BackRect(), "Back", UiKit.Slate).Cancels = true;
    }

    private static Button LevelButton(SceneObject grid, MainMenu menu, int level, Vector2 place, LevelGridMarks marks)
    {
        var command = MenuCommands.Level(level);
        // The caption is empty because the open and locked looks carry their own labels.
        var button = MenuButtons.Command(grid, menu, command, UiRect.At(UiKit.TopLeft, place, ButtonSize), "", UiKit.Taxi, focused: level == 1);
        // Locked until the stored progress opens it; level 1 never is.
        button.interactable = level == 1;
        var number = level.ToString();
        // Called after interactable is set, since it picks the look shown first from that value.
        var (open, locked) = MenuButtons.LockLooks(button);
        UiKit.Label(open, command + ".number", UiRect.At(UiKit.TopCenter, new(0f, 6f), new(ButtonSize.X, 80f)), number, 64f, color: UiKit.InkDark);
        // The three lists in marks each gain one entry per call, in level order, so level n sits
        // at index n - 1 in all of them. Keep them in step when adding or skipping a button.
        marks.buttons.Add(button);
        marks.bests.Add(UiKit.Label(open, command + ".best", UiRect.At(UiKit.BottomCenter, new(0f, -8f), new(ButtonSize.X, 40f)), "", 28f, color: UiKit.InkDark));
        // Inside the button where a best time would stand (the next level has none yet), clear of the focus ring.
        var next = UiKit.Label(open, command + ".next", UiRect.At(UiKit.BottomCenter, new(0f, -8f), new(ButtonSize.X, 40f)), "Next", 30f, color: UiKit.InkDark).SceneObject;
        // Starts hidden, as it shares its rectangle with the best time and the two would
        // overprint.
        next.SetActive(false);
        marks.nextMarks.Add(next);
        UiKit.Label(locked, command + ".lockedNumber", UiRect.At(UiKit.TopCenter, new(0f, 12f), new(ButtonSize.X, 60f)), number, 48f, color: UiKit.InkDim);
        UiKit.Label(locked, command + ".lockedCaption", UiRect.At(UiKit.BottomCenter, new(0f, -14f), new(ButtonSize.X, 44f)), "Locked", UiKit.CaptionSize, color: UiKit.InkDim);
        return button;
    }
}
