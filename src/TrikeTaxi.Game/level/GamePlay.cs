using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The gameplay scene's pause menu and ways out. At level start: time runs, the stored sound choice applies and the
/// level's adverts are asked for. The buttons of the pause, level-complete and level-failed panels bind the five
/// operations; each leaves the time scale at 1 when it ends the scene, so the next scene starts unpaused.
/// </summary>
public class GamePlay : Behaviour
{
    /// <summary>The pause panel, inactive while the level runs.</summary>
    public SceneObject? pausePanel;

    protected override void Start()
    {
        MainMenu.isNext = false;
        Clock.TimeScale = 1f;
        if (MainMenu.soundNo == 1) Game.Audio.MasterVolume = 1f;
        else if (MainMenu.soundNo == 0) Game.Audio.MasterVolume = 0f;
        AdsScript.instance?.ShowInterstitial();
        AdsScript.instance?.ShowSmallBannerAd();
    }

    public void Pause()
    {
        Clock.TimeScale = 0f;
        pausePanel?.SetActive(true);
        AdsScript.instance?.ShowAdOnLevelCompleteOrPause();
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        pausePanel?.SetActive(false);
        AdsScript.instance?.ShowSmallBannerAd();
    }

    /// <summary>Plays the same level again from the beginning; the level number and the player's choices carry over.</summary>
    public void Restart()
    {
        AdsScript.instance?.HideLargeBannerAd();
        Clock.TimeScale = 1f;
        Game.Scenes.LoadScene(Game.Scenes.ActiveSceneIndex);
    }

    public void Menu()
    {
        Clock.TimeScale = 1f;
        Game.Scenes.LoadScene(SceneIndex.Menu);
        AdsScript.instance?.HideLargeBannerAd();
    }

    /// <summary>On to the next level through the menu, which opens straight on its level panel. No upper bound.</summary>
    public void Next()
    {
        MainMenu.isNext = true;
        Clock.TimeScale = 1f;
        MainMenu.levelNo = MainMenu.levelNo + 1;
        Game.Scenes.LoadScene(SceneIndex.Menu);
        AdsScript.instance?.HideLargeBannerAd();
    }
}
