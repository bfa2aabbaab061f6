using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Start;

/// <summary>
/// Scene 0, opened once at launch: the splash with <see cref="Loading1"/>'s bar, which opens the menu 6 game seconds
/// later, and the ad manager's object, which marks itself to outlive every later scene. The consent form, when the
/// player has not answered it yet, comes up over the splash with game time standing still, so the menu waits for it.
/// </summary>
public static class StartScene
{
    public const string AdManagerName = "AdManager";

    public static void Build(Scene scene, Engine engine)
    {
        BuildAdManager(scene);
        BuildSplash(scene);
    }

    private static void BuildAdManager(Scene scene)
    {
        var manager = scene.Create(AdManagerName);
        var consent = manager.AddComponent<ConsentController>();
        manager.AddComponent(new AdsScript { consentController = consent });
    }

    private static void BuildSplash(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Splash");
        UiKit.PageGround(canvas, "SplashGround");
        UiKit.Label(canvas, "SplashTitle", UiRect.Centered(new(0f, -110f), new(1200f, 170f)), "Trike Taxi", UiKit.DisplaySize * 1.15f, color: UiKit.Taxi);
        UiKit.Checker(canvas, "SplashChecker", UiRect.Centered(new(0f, 10f), new(480f, 48f)), 24f);
        UiKit.Label(canvas, "SplashTagline", UiRect.Centered(new(0f, 90f), new(1200f, 60f)), "City fares on three wheels", UiKit.BodySize, color: UiKit.InkDim);
        var bar = UiKit.Bar(canvas, "SplashBar", UiRect.Centered(new(0f, 250f), new(900f, 28f)));
        var percent = UiKit.Label(canvas, "SplashPercent", UiRect.Centered(new(0f, 310f), new(300f, 56f)), "00%", UiKit.BodySize, color: UiKit.Taxi);
        canvas.AddComponent(new Loading1 { loadImg = bar, myText = percent });
    }
}
