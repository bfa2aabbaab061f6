using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The desktop's ways into the pause menu: P (or the pad's Start) and Escape toggle it, and losing the window's focus
/// pauses the level as the pause button would, but with no advert over it; resuming stays the player's choice. Nothing
/// happens while a full-screen advert or one of the panels the scene names as blockers (the outcome panels) is up; the
/// briefing may be paused.
/// </summary>
public class DesktopPause : Behaviour
{
    public GamePlay? gamePlay;

    /// <summary>Panels during which pausing makes no sense (the outcome panels).</summary>
    public SceneObject?[] blockers = System.Array.Empty<SceneObject?>();

    private bool _wasFocused = true;

    protected override void Update()
    {
        if (gamePlay?.pausePanel is not { } pausePanel) return;
        var input = Game.Input;
        bool focusLost = _wasFocused && !input.WindowFocused;
        _wasFocused = input.WindowFocused;
        bool toggle = input.WasPressed(GameKey.Pause) || input.WasPressed(GameKey.Back);
        if (!toggle && !focusLost) return;
        if (Blocked()) return;
        // A key is for the panel on top: the pause panel while it is up, the level otherwise (not a dialog over either).
        if (toggle && !focusLost && !Game.Ui.TakesKeys(pausePanel.ActiveSelf ? pausePanel : SceneObject)) return;

        if (pausePanel.ActiveSelf)
        {
            if (toggle) gamePlay.Resume();
        }
        else
        {
            // Only a pause the player asked for may carry an advert; the game's own, on losing focus, stays quiet.
            if (!toggle && pausePanel.GetComponent<InterstitialStage>() is { } stage) stage.quiet = true;
            gamePlay.Pause();
        }
    }

    private bool Blocked()
    {
        // The game stands suspended beneath a full-screen advert; a pause opened there would be lifted with it.
        if (AdsScript.instance?.Service?.IsFullScreenOpen == true) return true;
        for (int i = 0; i < blockers.Length; i++)
            if (blockers[i] is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
