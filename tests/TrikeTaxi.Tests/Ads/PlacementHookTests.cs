/*
 * Checks that the ad hooks on three level panels act when their panel is switched on. Each test
 * makes an AdWorld, starts its ad manager if the case needs one, loads the panels through
 * OpenPanels and then toggles one with SetActive. The outcome is read from the ad objects, the
 * service or the log. The manager is started before the panels load, and one test leaves it out to
 * show that the hooks then stay quiet.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Ads;

public class PlacementHookTests
{
    /// <summary>A gameplay-like scene 1 with the three panels, inactive, each carrying its hook.</summary>
    private static (SceneObject Complete, SceneObject Failed, SceneObject Banner) OpenPanels(AdWorld w)
    {
        SceneObject? complete = null, failed = null, banner = null;
        // Registering only stores this callback. The locals it captures are filled once the scene
        // has been loaded, so the "!" in the return relies on the load and the frame below.
        w.World.Engine.Scenes.Register(1, "level", (s, _) =>
        {
            complete = s.Create("LevelCompletePanel");
            complete.AddComponent<InterstitialStage>();
            complete.AddComponent<LevelCompleteAds>();
            // Each panel ends the build inactive, so a test's SetActive(true) is a real change of
            // state.
            complete.SetActive(false);
            failed = s.Create("LevelFailPanel");
            failed.AddComponent<InterstitialStage>();
            failed.AddComponent<LevelFailADs>();
            failed.SetActive(false);
            banner = s.Create("BannerPanel");
            banner.AddComponent<BannerAds>();
            banner.SetActive(false);
        });
        w.World.Engine.Scenes.LoadScene(1);
        w.World.Frames(1);
        return (complete!, failed!, banner!);
    }

    [Fact]
    public void FailedPanelShowsTheLoadedInterstitialOverIt()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        var (_, failed, _) = OpenPanels(w);
        // Taken before the panel opens, so the check is on the very ad that was already loaded.
        var ad = ads.interstitialAd!;
        failed.SetActive(true);
        Assert.True(ad.IsShowing);
    }

    [Fact]
    public void CompletePanelWithNothingReadyAsksForAnInterstitialEachShowing()
    {
        using var w = new AdWorld();
        // Set before Start, so that the first load request fails as well.
        w.Faults.InterstitialLoad = true;
        w.Start();
        var (complete, _, _) = OpenPanels(w);
        complete.SetActive(true);
        complete.SetActive(false);
        complete.SetActive(true);
        // Two showings give two lines; the hiding between them adds none.
        Assert.Equal(2, w.Lines.Count(l => l == "Intersititial ad not ready!!"));
        Assert.False(w.Service.IsFullScreenOpen);
    }

    [Fact]
    public void BannerPanelSwapsToTheLargeBannerWhichStaysAfterThePanelCloses()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        var (_, _, banner) = OpenPanels(w);
        ads.ShowSmallBannerAd();
        banner.SetActive(true);
        Assert.False(ads.SmallbannerView!.IsVisible);
        Assert.True(ads.LargebannerView!.IsVisible);
        banner.SetActive(false);
        Assert.True(ads.LargebannerView.IsVisible);
    }

    [Fact]
    public void HooksDoNothingWithoutAnAdManager()
    {
        using var w = new AdWorld();
        var (complete, failed, banner) = OpenPanels(w);
        complete.SetActive(true);
        failed.SetActive(true);
        banner.SetActive(true);
        Assert.Empty(w.Errors);
    }
}
