using System.Globalization;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>After the last level's Next: a finale with the player's totals, worked by keys, pad and mouse.</summary>
public sealed class FinaleTests
{
    private static string? Focused(GameRig rig) => rig.Engine.Ui.Focused?.SceneObject.Name;
    private static string Text(GameRig rig, string name) => rig.Engine.FindByName(name)!.GetComponent<TextLabel>()!.text;

    private static void Tap(GameRig rig, GameKey key)
    {
        rig.Engine.Input.Tap(key);
        rig.Frame();
    }

    /// <summary>
    /// Every level but the last done before, all with three stars but level 3 with one; the last one then completed in
    /// a few seconds and its Next pressed.
    /// </summary>
    private static GameRig AtTheFinale(bool everyLevelDriven = true)
    {
        var rig = new GameRig(storedLevels: LevelLayouts.Count);
        var bests = new List<string>();
        for (int level = 1; level < LevelLayouts.Count && everyLevelDriven; level++)
        {
            float seconds = level == 3 ? LevelLayouts.ForLevel(3)!.TimeLimit * 0.9f : 10f;
            bests.Add(string.Create(CultureInfo.InvariantCulture, $"\"{level}\": {seconds}"));
        }
        File.WriteAllText(Path.Combine(rig.DataFolder, BestTimes.FileName), "{ " + string.Join(", ", bests) + " }");
        rig.ToMenu();
        rig.ToLevel(LevelLayouts.Count);
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause"), "the last level did not start");
        for (int i = 0; i < 10; i++) rig.Frame(); // the referee has started and cleared the flags
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = true;
        rig.RunUntilPast("next", "the complete panel did not open", 60 * 20);
        Assert.Equal("Finish", Text(rig, "next.caption")); // no promise of a level after the last
        rig.Click("next");
        rig.RunUntil(() => rig.CanClick("finaleLevels"), "no finale after the last level");
        rig.Frame();
        return rig;
    }

    [Fact]
    public void A_player_who_started_with_every_level_unlocked_is_told_how_many_are_driven_not_that_all_are()
    {
        using var rig = AtTheFinale(everyLevelDriven: false);
        Assert.Equal("The last fare delivered!", Text(rig, "FinaleTitle"));
        Assert.Equal($"The last level: 1 of {LevelLayouts.Count} driven so far", Text(rig, "FinaleHeading"));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pad")]
    [InlineData("mouse")]
    [InlineData("escape")]
    public void The_last_levels_Next_opens_a_finale_with_the_totals_and_every_hand_leaves_it(string way)
    {
        using var rig = AtTheFinale();
        Assert.Equal(LevelLayouts.Count + 1, MainMenu.levelNo); // the Next itself is the rules' own
        Assert.Equal("Every fare delivered!", Text(rig, "FinaleTitle"));
        Assert.Equal($"You have driven all {LevelLayouts.Count} levels", Text(rig, "FinaleHeading"));
        Assert.Equal($"★ {LevelLayouts.Count * 3 - 2} / {LevelLayouts.Count * 3}", Text(rig, "FinaleStars"));
        Assert.StartsWith("Best times together: ", Text(rig, "FinaleTime"));
        Assert.Equal("Still to earn: three stars on level 3", Text(rig, "FinaleLeft"));
        Assert.Equal("finaleLevels", Focused(rig));

        bool toGrid = way is "enter" or "mouse";
        switch (way)
        {
            case "enter": Tap(rig, GameKey.Confirm); break;
            case "mouse": rig.Click("finaleLevels"); break;
            case "escape": // held a few frames, as a finger holds it
                var hands = new PlayerHands(rig);
                hands.Hold(GameKey.Back, 4);
                for (int i = 0; i < 6; i++) { hands.BeforeFrame(); rig.Frame(); }
                break;
            case "pad":
                rig.Engine.Input.StickX = 1f;
                rig.Frame();
                rig.Engine.Input.StickX = 0f;
                rig.Frame();
                Assert.Equal("finaleMenu", Focused(rig));
                Tap(rig, GameKey.Confirm);
                break;
        }
        for (int i = 0; i < 3; i++) rig.Frame();
        Assert.False(rig.CanClick("finaleLevels"));
        if (toGrid)
        {
            Assert.True(rig.CanClick("level" + LevelLayouts.Count));
            Assert.StartsWith($"★ {LevelLayouts.Count * 3 - 2} / {LevelLayouts.Count * 3} · best times together ", Text(rig, "LevelTotals"));
            Assert.EndsWith(" · 1 level short of three stars", Text(rig, "LevelTotals"));
        }
        else
        {
            Assert.True(rig.CanClick("play"));
            Assert.Null(rig.RectOf("QuitPanel")); // the Escape that left the finale asked nothing else
        }
        Assert.Empty(rig.Capture.Errors);
    }
}
