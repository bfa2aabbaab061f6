/*
 * Holds the action table to the places that repeat it. The first test checks the table itself and
 * its names in the controls file, the second the pad summary and the key binding editor, and the
 * third the README found by RepoRoot. Most expectations are built from GameActions.All, so a new
 * action is covered without editing the tests.
 */
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Controls;

/// <summary>The one table of actions and pad buttons, and what reads it: the pad's summary, the controls file, the README.</summary>
public class GameActionsTests
{
    [Fact]
    public void TableHasEveryGameKeyInOrderWithItsOwnNames()
    {
        // GameKey.Count serves as the end marker, so the table needs one row for each value below
        // it.
        Assert.Equal((int)GameKey.Count, GameActions.All.Length);
        for (var key = (GameKey)0; key < GameKey.Count; key++)
        {
            Assert.Equal(key, GameActions.Of(key).Key);
            // controls.txt knows the action by the table's name
            var parsed = ControlsFile.Parse($"{GameActions.Of(key).FileName} = F5", _ => { });
            Assert.Equal(new[] { Raylib_cs.KeyboardKey.F5 }, parsed[key]);
        }
        // Titles and file names must be unique, or two actions could not be told apart by name.
        Assert.Equal(GameActions.All.Length, GameActions.All.Select(a => a.Title).Distinct().Count());
        Assert.Equal(GameActions.All.Length, GameActions.All.Select(a => a.FileName).Distinct().Count());
    }

    [Fact]
    public void PadSummaryNamesEveryButtonWithTheKeyItPresses()
    {
        string summary = GameActions.PadSummary();
        foreach (var action in GameActions.All)
            if (action.Pad != PadButton.None)
                Assert.Contains(action.Title.ToLowerInvariant(), summary);
        // These fixed samples pin the exact wording, which the loop above does not check.
        Assert.Contains("Y: reset taxi", summary);
        Assert.Contains("A: press button", summary);
        Assert.Contains("left stick click: horn", summary);
        foreach (var (name, does) in GameActions.PadAxes) Assert.Contains($"{name}: {does}", summary, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(GameActions.PadSummary(), new KeyBindingEditor(Path.GetTempPath(), new TrikeTaxi.Platform.Logging.Log()).PadBindings);
    }

    [Fact]
    public void ReadmeControlsTableGivesEveryPadButtonAndAxis()
    {
        // The README's table of controls, its gamepad column: the pad's part of it must say what the table says.
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        var pad = new List<string>();
        // The table runs from its header row to the first line that does not start with '|'.
        foreach (var line in readme.SkipWhile(l => !l.StartsWith("| | keyboard | gamepad |")).TakeWhile(l => l.StartsWith('|')))
        {
            // The leading '|' yields an empty cell 0, then come the row's label, the keyboard and,
            // at index 3, the gamepad.
            var cells = line.Split('|');
            if (cells.Length > 3) pad.Add(cells[3].Trim().ToLowerInvariant());
        }
        // Without the expected header row nothing is collected, and this fails first.
        Assert.NotEmpty(pad);
        string column = string.Join(", ", pad);
        foreach (var action in GameActions.All)
        {
            if (action.Pad == PadButton.None) continue;
            // The README's table gives the d-pad as one, for the menus.
            string name = action.Pad is >= PadButton.DpadUp and <= PadButton.DpadRight ? "d-pad" : GameActions.PadName(action.Pad).ToLowerInvariant();
            // Whole comma-separated parts are compared, so a short name such as "a" is not found
            // inside a longer word.
            Assert.Contains(pad, cell => cell.Split(", ").Contains(name) || cell == name);
        }
        foreach (var (name, _) in GameActions.PadAxes) Assert.Contains(name.ToLowerInvariant(), column);
    }

    /// <summary>
    /// Tests run from the build output folder, so this climbs from there to the first folder that
    /// holds the solution file and throws if it reaches the root without one.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TrikeTaxi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no TrikeTaxi.slnx above " + AppContext.BaseDirectory);
    }
}
