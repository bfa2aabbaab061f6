/*
 * Checks how level progress is stored and how it opens the level buttons. Showing a panel with
 * LevelLock writes the finished level plus one under StoredKeys.Levels unless a higher number is
 * there already, and LevelLockImages reads that number when the level panel opens. The finished
 * level comes from the static MainMenu.levelNo, so it has to be set before the panel is shown.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Ads;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Frontend;

public class LevelUnlockTests
{
    /// <summary>
    /// The result is the larger of stored and level + 1: level 3 with 8 stored stays at 8, while
    /// level 20 gives 21 even though no level button has that number.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(3, 8, 8)]
    [InlineData(20, 20, 21)]
    [InlineData(20, 0, 21)]
    public void CompletePanelRaisesTheProgressButNeverLowersIt(int level, int stored, int after)
    {
        var w = new TestWorld();
        w.Engine.Settings.SetInt(StoredKeys.Levels, stored);
        MainMenu.levelNo = level;
        SceneObject? panel = null;
        w.Open(s =>
        {
            panel = s.Create("LevelCompletePanel");
            panel.AddComponent<LevelLock>();
            // Created hidden, so the next assertion can show that progress stays as it was until
            // the panel appears.
            panel.SetActive(false);
        });
        Assert.Equal(stored, w.Engine.Settings.GetInt(StoredKeys.Levels));
        panel!.SetActive(true);
        Assert.Equal(after, w.Engine.Settings.GetInt(StoredKeys.Levels));
        panel.SetActive(false);
        MainMenu.levelNo = 1; // replaying an earlier level and showing the panel again
        panel.SetActive(true);
        Assert.Equal(after, w.Engine.Settings.GetInt(StoredKeys.Levels));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        var path = Path.Combine(Path.GetTempPath(), "triketaxi-unlock-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var first = new TestWorld(settingsPath: path);
            MainMenu.levelNo = 4;
            first.Open(s => s.Create("LevelCompletePanel").AddComponent<LevelLock>());
            // A second world on the same settings file stands for the restart: it can know of the
            // 5 only from disk.
            var again = new TestWorld(settingsPath: path);
            Assert.Equal(5, again.Engine.Settings.GetInt(StoredKeys.Levels));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(8, 7)]
    [InlineData(21, 19)]
    [InlineData(1000, 19)]
    public void LevelPanelMakesTheButtonsUsableUpToTheProgress(int stored, int usable)
    {
        var w = new TestWorld();
        w.Engine.Settings.SetInt(StoredKeys.Levels, stored);
        var buttons = new List<Button>();
        w.Open(s =>
        {
            var panel = s.Create("LevelPanel");
            var images = panel.AddComponent<LevelLockImages>();
            // Level 1 has no button here, so 19 buttons stand for levels 2 to 20 and progress n
            // opens n - 1 of them, held between 0 and 19. They start unusable, so a usable one was
            // opened by the panel.
            for (int level = 2; level <= 20; level++)
            {
                var o = panel.AddChild(new SceneObject("level" + level));
                buttons.Add(o.AddComponent(new Button { interactable = false }));
                images.levels.Add(o);
            }
        });
        Assert.Equal(usable, buttons.Count(b => b.interactable));
        Assert.All(buttons.Take(usable), b => Assert.True(b.interactable)); // in order, from level 2
        Assert.Empty(w.Errors);
    }
}
