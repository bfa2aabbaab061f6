using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>The start scene's loading bar: it runs while the app starts and opens the main menu 6 game seconds later, full or not.</summary>
public class Loading1 : Behaviour
{
    private const float MenuAfterSeconds = 6f;

    public FillImage? loadImg;
    public TextLabel? myText;

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        if (loadImg is not null) loadImg.fillAmount = 0f;
        Invoke(nameof(LoadNextScene), MenuAfterSeconds);
    }

    protected override void Update() => LoadingBar.Step(Clock, loadImg, myText);

    public void LoadNextScene() => Game.Scenes.LoadScene(SceneIndex.Menu);
}
