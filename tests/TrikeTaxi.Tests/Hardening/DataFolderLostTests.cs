using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// The data folder stops taking writes while the game runs (a disk pulled, a folder moved, a file system gone
/// read-only): each file that cannot be written says so once, the game plays on with its progress in memory, the
/// file on disk keeps the last progress written, and the progress is saved again once the folder is back.
/// </summary>
public sealed class DataFolderLostTests
{
    [Fact]
    public void Unwritable_folder_mid_game_costs_one_line_a_file_and_no_progress()
    {
        using var rig = new GameRig(storedLevels: 7);
        rig.ToMenu();
        var folder = rig.DataFolder;
        var settingsFile = Path.Combine(folder, "settings.json");
        var stored = File.ReadAllText(settingsFile);
        var away = folder + ".away";
        Directory.Move(folder, away);
        File.WriteAllText(folder, "a file where the folder was"); // every write into the folder now fails, even as root
        try
        {
            Play(rig, 7, 8);
            Assert.Equal(9, rig.Engine.Settings.GetInt(StoredKeys.Levels));
            var errors = rig.Capture.Errors.ToList();
            Assert.Equal(4, errors.Count);
            Assert.Contains(errors, e => e.StartsWith("Settings file ") && e.Contains("cannot be written") && e.Contains("progress is kept in memory"));
            Assert.Contains(errors, e => e.StartsWith("Analytics file ") && e.Contains("cannot be written"));
            Assert.Contains(errors, e => e.StartsWith("Best times file ") && e.Contains("cannot be written"));
            Assert.Contains(errors, e => e.StartsWith("Ghost ") && e.Contains("cannot be written"));
        }
        finally
        {
            File.Delete(folder);
            Directory.Move(away, folder);
        }
        Assert.Equal(stored, File.ReadAllText(settingsFile));

        // What the levels earned is saved by the retries (or the game's end), not only at the next new best.
        rig.Engine.Files.SaveAll();
        Assert.Contains("\"levels\": 9", File.ReadAllText(settingsFile));
        Assert.Contains("\"8\":", File.ReadAllText(Path.Combine(folder, BestTimes.FileName)));
        Assert.True(File.Exists(Path.Combine(folder, GhostStore.FolderName, "level-08-last.ghost")));

        Play(rig, 9);
        Assert.Contains("\"levels\": 10", File.ReadAllText(settingsFile));
        Assert.Contains("\"9\":", File.ReadAllText(Path.Combine(folder, BestTimes.FileName)));
        Assert.Equal(4, rig.Capture.Errors.Count());
        Assert.True(File.Exists(Path.Combine(folder, GhostStore.FolderName, "level-09.ghost")));
    }

    /// <summary>Plays the levels from the menu with the autoplay and goes back to the menu.</summary>
    private static void Play(GameRig rig, params int[] levels)
    {
        var lines = new List<string>();
        var director = new AutoplayDirector(rig.Engine, levels, lines.Add);
        rig.Engine.Pilot = director;
        for (int i = 0; i < 60 * 60 * 10 && !director.Finished; i++) rig.Frame();
        rig.Engine.Pilot = null;
        Assert.True(director.AllPassed, string.Join("\n", lines));
        rig.RunUntil(() => rig.CanClick("menuComplete"), "the level's panel did not come up");
        rig.Click("menuComplete");
        rig.RunUntil(() => rig.Scene == SceneIndex.Menu && rig.CanClick("play"), "the menu did not open");
    }
}
