using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// The whole game by keyboard or pad alone, through the engine's input as the desktop fills it: launch to driving, the
/// pause panel over the briefing, and a completed level to the next by its focused level button.
/// </summary>
public sealed class KeysOnlyTests
{
    private static void Tap(GameRig rig, GameKey key, int framesAfter = 1)
    {
        rig.Engine.Input.Tap(key);
        for (int i = 0; i < framesAfter; i++) rig.Frame();
    }

    /// <summary>One push of the pad's stick and back to rest.</summary>
    private static void Push(GameRig rig, float x, float y)
    {
        rig.Engine.Input.StickX = x;
        rig.Engine.Input.StickY = y;
        rig.Frame();
        rig.Engine.Input.StickX = rig.Engine.Input.StickY = 0f;
        rig.Frame();
    }

    private static string? Focused(GameRig rig) => rig.Engine.Ui.Focused?.SceneObject.Name;

    private static bool Driving(GameRig rig) =>
        rig.InLevel && rig.Engine.FindByName("TextPanel") is null && !rig.CanClick("InterstitialClose") && rig.Engine.FindByName("levelTime") is not null;

    [Fact]
    public void A_newcomer_goes_from_launch_to_driving_level_1_pressing_only_Enter()
    {
        using var rig = new GameRig();
        int presses = 0;
        for (int frame = 0; frame < 60 * 60 && !Driving(rig); frame++)
        {
            if (frame % 30 == 29) { rig.Engine.Input.Tap(GameKey.Confirm); presses++; }
            rig.Frame();
        }
        Assert.True(Driving(rig), $"not driving after {presses} presses of Enter");
        Assert.Equal(1, MainMenu.levelNo);
        Assert.False(rig.Engine.QuitRequested);
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void Over_the_briefing_the_pause_panel_takes_every_key()
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.ToLevel(1);
        Tap(rig, GameKey.Pause);
        Assert.NotNull(rig.Engine.FindByName("pausePanel"));
        rig.CloseAdvert();

        Tap(rig, GameKey.Brake);
        Tap(rig, GameKey.Skip);
        Assert.NotNull(rig.Engine.FindByName("TextPanel")); // Space and Tab belong to the briefing, which lies beneath
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);

        Tap(rig, GameKey.Confirm, framesAfter: 3);
        Assert.Null(rig.Engine.FindByName("pausePanel"));
        Assert.NotNull(rig.Engine.FindByName("TextPanel")); // Enter resumed, and only that
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        Tap(rig, GameKey.Confirm);
        Assert.Null(rig.Engine.FindByName("TextPanel")); // with the briefing on top again, Enter skips it
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_a_complete_panel_Next_opens_the_grid_on_the_new_level_and_Enter_or_A_plays_it(bool pad)
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.ToLevel(1);
        Tap(rig, GameKey.Confirm);
        rig.RunUntil(() => Driving(rig), "the level did not start");
        for (int i = 0; i < 10; i++) rig.Frame(); // the referee has started and cleared the flags
        PlayerPark.p1 = PlayerPark.end = true; // level 1's stop and drop-off, as the mission script sets them
        rig.RunUntilPast("next", "the complete panel did not open", 60 * 20);
        // the panel's keys wait a moment, so a key still going down for the drive does not choose
        for (float t = 0f; t <= GameplayUiBuilder.OutcomeKeyGrace; t += rig.FrameSeconds) rig.Frame();
        Assert.StartsWith("★", rig.Engine.FindByName("CompleteStars")!.GetComponent<TextLabel>()!.text);
        Assert.NotNull(rig.Engine.FindByName("NewBest"));
        Assert.Equal("next", Focused(rig));

        if (pad)
        {
            Push(rig, 0f, 1f);
            Assert.Equal("restartComplete", Focused(rig));
            Push(rig, 0f, -1f);
        }
        Tap(rig, GameKey.Confirm);
        rig.RunUntil(() => rig.CanClick("level2"), "the level grid did not open");
        rig.Frame();
        Assert.Equal("level2", Focused(rig));
        Assert.NotNull(rig.Engine.FindByName("level2.next"));
        Assert.NotEqual("", rig.Engine.FindByName("level1.best")!.GetComponent<TextLabel>()!.text);

        if (pad)
        {
            Push(rig, -1f, 0f);
            Assert.Equal("level1", Focused(rig));
            Push(rig, 1f, 0f);
            Push(rig, 1f, 0f); // level 3 is locked: the focus stays on level 2
        }
        Assert.Equal("level2", Focused(rig));
        Tap(rig, GameKey.Confirm);
        rig.RunUntil(() => rig.InLevel, "level 2 did not open", 60 * 10);
        Assert.Equal(2, MainMenu.levelNo);
    }

    [Theory]
    [InlineData(0, "level1", true)]
    [InlineData(7, "level7", true)]
    [InlineData(99, "level{last}", false)] // every level open: nothing left to unlock, so no hint about unlocking
    public void From_the_main_menu_the_grid_opens_on_the_newest_unlocked_level(int stored, string focused, bool unlockHint)
    {
        using var rig = new GameRig();
        rig.Engine.Settings.SetInt(StoredKeys.Levels, stored);
        rig.ToMenu();
        rig.Click("play");
        rig.Click("next1");
        rig.RunUntil(() => rig.CanClick("level1"), "the level grid did not open", 30);
        rig.Frame();
        Assert.Equal(focused.Replace("{last}", LevelLayouts.Count.ToString()), Focused(rig));
        Assert.Equal(unlockHint, rig.Engine.FindByName("LevelPanel")!.FindChild("LevelHint")!.ActiveSelf);
    }
}
