/*
 * Steps the start scene frame by frame through MenuWorld and checks when it hands over to the
 * menu, with consent already obtained and with none given. Each test builds and disposes its own
 * world. Frames last 0.1 s, so frame counts act as time limits.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Game.Scenes.Start;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Scenes;

public class StartSceneTests
{
    [Fact]
    public void OpensTheMenuAfterSixSecondsWithTheAdManagerSurviving()
    {
        using var w = new MenuWorld();
        w.Launch();
        var manager = w.Find(StartScene.AdManagerName);
        Assert.Same(AdsScript.instance, manager.GetComponent<AdsScript>());
        Assert.NotNull(AdsScript.instance!.consentController);
        Assert.Equal("01%", w.Find("SplashPercent").GetComponent<TextLabel>()!.text);

        w.Frames(58); // 5.9 s of game time
        Assert.Equal(SceneIndex.Start, w.Scene);
        // Launch ran one frame and 58 followed, so three more put the latest handover at 6.2 s.
        Assert.True(w.RunUntil(() => w.Scene == SceneIndex.Menu, 3));

        Assert.Same(manager, w.Find(StartScene.AdManagerName));
        Assert.True(manager.SurvivesSceneLoads);
        Assert.True(w.RunUntil(() => w.Ads.IsReady, 50));
        w.Frames(1);
        Assert.True(w.Ads.Ads.LargebannerView!.IsVisible); // the menu asks for the large banner on its main panel
        Assert.Empty(w.Ads.Errors);
    }

    [Fact]
    public void FreshDataFolderAsksForConsentAndTheConsentButtonLetsTheGameGoOn()
    {
        using var w = new MenuWorld(consent: null);
        w.Launch();
        Assert.True(w.RunUntil(() => w.Ads.Service.ConsentInformation.IsFormOpen, 20));

        // 100 frames would be 10 s, well past the splash's six, so still being here proves the
        // wait.
        w.Frames(100); // game time stands behind the form, so the splash waits
        Assert.Equal(SceneIndex.Start, w.Scene);

        w.Press("ConsentButton");
        // 70 frames cover the whole splash, however little of it ran before the form opened.
        Assert.True(w.RunUntil(() => w.Scene == SceneIndex.Menu, 70));
        Assert.Contains("\"Obtained\"", File.ReadAllText(w.Ads.ConsentFile));
        Assert.True(w.RunUntil(() => w.Ads.IsReady, 50));
        Assert.Empty(w.Ads.Errors);
    }
}
