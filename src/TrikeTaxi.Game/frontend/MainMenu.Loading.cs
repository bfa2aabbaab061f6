using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

public partial class MainMenu
{
    /// <summary>How long the loading panel shows before the gameplay scene takes over, in game seconds.</summary>
    private const float LoadingPanelSeconds = 3f;

    /// <summary>Loads the even-level scene in the background and holds it back; it opens only when <see cref="load_Loading"/> lets it.</summary>
    public IEnumerator<Wait> loadLevel()
    {
        myAsync = Game.Scenes.LoadSceneAsync(SceneIndex.EvenLevels);
        myAsync.allowSceneActivation = false;
        yield return Wait.For(myAsync);
    }

    /// <summary>Even levels: the loading panel for 3 s, then the held scene opens (at once if its load has finished).</summary>
    public IEnumerator<Wait> load_Loading()
    {
        AdsScript.instance?.ShowSmallBannerAd();
        Panel(LevelPanel).SetActive(false);
        Panel(LoadingPanel).SetActive(true);
        yield return LoadingPanelSeconds;
        if (myAsync is not null) myAsync.allowSceneActivation = true;
    }

    /// <summary>Odd levels: the loading panel for 3 s, then the odd-level scene; loading it cancels the held load, which never opens.</summary>
    public IEnumerator<Wait> load_Loading2()
    {
        AdsScript.instance?.ShowLargeBannerAd();
        Panel(LevelPanel).SetActive(false);
        Panel(LoadingPanel).SetActive(true);
        yield return LoadingPanelSeconds;
        Game.Scenes.LoadScene(SceneIndex.OddLevels);
    }
}
