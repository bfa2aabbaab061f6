/*
 * Drives the ad manager's two banner views through a complete test world and checks visibility,
 * log lines and pointer hits. Each test builds its own AdWorld, starts the manager, calls its show
 * and hide methods and then reads what they left behind. StartReady waits until both banners and
 * the interstitial have loaded; tests where that can't happen at once use Start and wait for a
 * condition of their own. Building or disposing an AdWorld resets the static ad state, so two must
 * never be alive together.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;

namespace TrikeTaxi.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void AtMostOneBannerShowsAndEachShowingHidesTheOther()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowLargeBannerAd();
        Assert.True(ads.LargebannerView!.IsVisible);
        Assert.False(ads.SmallbannerView!.IsVisible);
        ads.ShowSmallBannerAd();
        Assert.False(ads.LargebannerView.IsVisible);
        Assert.True(ads.SmallbannerView.IsVisible);
        ads.HideSmallBannerAd();
        Assert.False(ads.SmallbannerView.IsVisible);
        // Three calls give five lines, because each show first hides the other banner. SkipWhile
        // drops the hides logged during loading, and the capital B in the filter leaves out the
        // "Loading Small banner Ad !!" lines.
        Assert.Equal(["Hide Small Banner Ad", "Show Large Banner Ad", "Hide Large Banner Ad", "Show Small Banner Ad", "Hide Small Banner Ad"],
            w.Lines.SkipWhile(l => l != "Consent updated, status: Obtained").Where(l => l.Contains("Banner Ad")));
    }

    [Fact]
    public void BannersSitTopLeftAtTheirSizes()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        Assert.Equal(new AdSize(414, 50, "ADAPTIVE_LANDSCAPE_414"), ads.SmallbannerView!.Size);
        Assert.Equal(new AdSize(300, 250, "MEDIUM_RECTANGLE"), ads.LargebannerView!.Size);
        Assert.Equal(AdPosition.TopLeft, ads.SmallbannerView.Position);
        ads.ShowLargeBannerAd();
        // The top-left corner of the window hits the banner, whose frame is a button.
        Assert.Equal("BannerAd MEDIUM_RECTANGLE", w.World.Engine.Ui.HitTest(new Vector2(5f, 5f))?.Name);
        // x = 455 lies to the right of both widths, 300 and 414, so neither banner may take the
        // pointer there.
        Assert.Null(w.World.Engine.Ui.HitTest(new Vector2(455f, 5f)));
    }

    [Fact]
    public void FirstShowingRecordsTheImpressionAndPays()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        Assert.DoesNotContain("Large Banner view recorded an impression.", w.Lines);
        ads.ShowLargeBannerAd();
        w.World.Frames(1);
        // The small banner is shown and replaced with no frame between, yet its impression must
        // still be recorded. The large one, shown twice, must record and pay just once.
        ads.ShowSmallBannerAd();
        ads.ShowLargeBannerAd();
        w.World.Frames(1);
        Assert.Single(w.Lines, "Large Banner view recorded an impression.");
        Assert.Single(w.Lines, "Large Banner view paid 0 USD.");
        Assert.Single(w.Lines, "Small Banner view recorded an impression.");
    }

    [Fact]
    public void ShowingTheSmallBannerWithoutItsViewOnlyHidesTheLarge()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowLargeBannerAd();
        ads.DestroySmallBannerAd();
        Assert.Contains("Destroying Small banner Ad", w.Lines);
        // Lines grows as the test runs, so the count taken here lets Skip leave only what the next
        // call logs: the hide, with no "Show Small Banner Ad".
        int mark = w.Lines.Count();
        ads.ShowSmallBannerAd();
        Assert.False(ads.LargebannerView!.IsVisible);
        Assert.Null(ads.SmallbannerView);
        Assert.Equal(["Hide Large Banner Ad"], w.Lines.Skip(mark));
    }

    [Fact]
    public void ShowBeforeInitialisationHasNoLastingEffect()
    {
        using var w = new AdWorld(stored: null);
        var ads = w.Start();
        // Neither view exists yet, so these calls must pass without throwing, and the show must
        // not be remembered: after consent both banners load hidden.
        ads.ShowLargeBannerAd();
        ads.HideSmallBannerAd();
        Assert.Null(ads.LargebannerView);
        Assert.True(w.RunUntil(() => w.Service.ConsentInformation.IsFormOpen));
        w.World.Host.Press("ConsentButton");
        Assert.True(w.RunUntil(() => w.IsReady));
        Assert.False(ads.LargebannerView!.IsVisible);
        Assert.False(ads.SmallbannerView!.IsVisible);
    }

    [Fact]
    public void FailedBannerLoadIsAnErrorLineAndTheViewStays()
    {
        using var w = new AdWorld();
        w.Faults.BannerLoad = true;
        var ads = w.Start();
        // IsReady needs both banners loaded and would never come true here, so the wait is on the
        // interstitial, which this fault leaves alone.
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));
        Assert.Contains("Small Banner view failed to load an ad with error : [house-adverts 3] No house advert could be loaded (test switch).", w.Errors);
        Assert.Contains("Large Banner view failed to load an ad with error : [house-adverts 3] No house advert could be loaded (test switch).", w.Errors);
        Assert.NotNull(ads.SmallbannerView);
        ads.ShowSmallBannerAd();
        Assert.Contains("Show Small Banner Ad", w.Lines);
        Assert.False(ads.SmallbannerView!.IsVisible); // nothing loaded to show
    }

    [Fact]
    public void ClickedBannerOpensFullScreenAndReportsEachStep()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowSmallBannerAd();
        // The button's name is "BannerAd " plus the size's name, so a renamed size still finds its
        // button.
        Assert.True(w.World.Host.Press("BannerAd " + ads.SmallbannerView!.Size.Name));
        w.World.Frames(1);
        Assert.True(w.Service.IsFullScreenOpen);
        Assert.True(w.World.Host.Press("InterstitialClose"));
        w.World.Frames(1);
        Assert.Equal(["Small Banner view was clicked.", "Small Banner view full screen content opened.", "Small Banner view full screen content closed."],
            w.Lines.Where(l => l.StartsWith("Small Banner view") && (l.Contains("clicked") || l.Contains("full screen"))));
    }
}
