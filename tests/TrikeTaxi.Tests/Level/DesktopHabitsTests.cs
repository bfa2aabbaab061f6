/*
 * Checks keyboard and window-focus behaviour on the small level from LevelRig. Open adds a
 * DesktopPause to the rig's scene and wires it to the pause menu and outcome panels; the tests
 * then feed input, run frames and read the panels and the time scale. The restart test opens the
 * rig without it and puts PanelKeys on the failed panel instead.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Level;

public class DesktopHabitsTests
{
    private static (LevelRig Rig, DesktopPause Pause) Open()
    {
        DesktopPause pause = null!;
        var rig = LevelRig.Open(2, s => pause = s.Create("keys").AddComponent(new DesktopPause()));
        // Wired only now because the callback runs inside LevelRig.Open, before the rig that owns
        // the menu and panels has been returned.
        pause.gamePlay = rig.Menu;
        pause.blockers = new[] { rig.CompletePanel, rig.FailPanel };
        return (rig, pause);
    }

    [Theory]
    [InlineData(GameKey.Pause)]
    [InlineData(GameKey.Back)]
    public void KeyTogglesThePauseMenu(GameKey key)
    {
        var (rig, _) = Open();
        rig.W.Engine.Input.Tap(key);
        rig.W.Frames(1);
        Assert.True(rig.PausePanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);
        rig.W.Engine.Input.Tap(key);
        rig.W.Frames(1);
        Assert.False(rig.PausePanel.ActiveSelf);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void LosingFocusPausesAndRegainingItLeavesTheChoiceToThePlayer()
    {
        var (rig, _) = Open();
        rig.W.Engine.Input.WindowFocused = false;
        rig.W.Frames(3);
        Assert.True(rig.PausePanel.ActiveSelf);
        rig.W.Engine.Input.WindowFocused = true;
        rig.W.Frames(3);
        Assert.True(rig.PausePanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void NoPauseOverAnOutcomePanel()
    {
        var (rig, _) = Open();
        rig.Referee.FailLevel();
        // Both pause triggers go in together, so neither the key nor the lost focus may get past
        // the shown failed panel.
        rig.W.Engine.Input.Tap(GameKey.Pause);
        rig.W.Engine.Input.WindowFocused = false;
        rig.W.Frames(2);
        Assert.False(rig.PausePanel.ActiveSelf);
    }

    [Fact]
    public void OutcomePanelAnswersRWithRestartOnlyWhileShown()
    {
        var rig = LevelRig.Open(2);
        int restart = 0;
        var keys = rig.FailPanel.AddComponent(new PanelKeys { restart = new Button { onClick = () => restart++ } });
        rig.FailPanel.AddChild(new TrikeTaxi.Platform.Scene.SceneObject("b2")).AddComponent(keys.restart!);
        rig.W.Engine.Input.Tap(GameKey.Restart);
        rig.W.Frames(1);
        Assert.Equal(0, restart); // the panel is hidden: no answer
        rig.Referee.FailLevel();
        rig.W.Frames(1);
        // Exactly one restart is expected after this tap, so the one made while the panel was
        // hidden must not be kept and answered late.
        rig.W.Engine.Input.Tap(GameKey.Restart);
        rig.W.Frames(1);
        Assert.Equal(1, restart);
    }
}
