using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>A loading bar for a panel shown while someone else changes the scene; it never changes the scene or the time scale itself.</summary>
public class Loading2 : Behaviour
{
    public TextLabel? myText;
    public FillImage? loadImg;

    protected override void Start()
    {
        if (loadImg is not null) loadImg.fillAmount = 0f;
    }

    protected override void Update() => LoadingBar.Step(Clock, loadImg, myText);
}
