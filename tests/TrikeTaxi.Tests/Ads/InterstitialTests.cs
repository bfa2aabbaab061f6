/*
 * Follows an interstitial advert through loading, showing, closing and replacement, and through
 * failures to load and to show. Each test builds an AdWorld, starts the ads script, calls its show
 * methods and reads the outcome from interstitialAd, the service's full-screen state and the log.
 * When nothing is ready, ShowAdOnLevelCompleteOrPause and ShowAdOnLevelFail also ask for a new
 * load, while ShowInterstitial only logs the refusal. Loads complete some frames after they are
 * asked for, so the tests run frames before they look for a new advert.
 */
using TrikeTaxi.Game;

namespace TrikeTaxi.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void ShownAdvertSuspendsTheGameAndItsCloseRestoresItAndReloads()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        var clock = w.World.Engine.Clock;
        var first = ads.interstitialAd!;

        ads.ShowInterstitial(); // a level's start, game time running
        Assert.True(first.IsShowing);
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(w.World.Engine.Audio.Paused);
        // Read after the advert has opened, so ten frames at a time scale of 0 must leave exactly
        // this value.
        double stoodAt = clock.Time;
        w.World.Frames(10);
        Assert.Equal(stoodAt, clock.Time);
        // A click at this point lands on the backdrop, not on the game's own UI.
        Assert.Equal("FullScreenAdBackdrop", w.World.Engine.Ui.HitTest(new(300f, 600f))?.Name);

        Assert.True(w.World.Host.Press("InterstitialClose"));
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(w.World.Engine.Audio.Paused);
        // Time and sound come back within the click itself; the script gets one frame to react to
        // the close and drop its advert.
        w.World.Frames(1);
        Assert.Null(ads.interstitialAd); // the closed advert is dropped and a new one asked for
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));
        Assert.NotSame(first, ads.interstitialAd);
        // The order matters here. The "loaded" lines are filtered out and counted on their own
        // below: one from StartReady, one from the reload.
        Assert.Equal(["Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 0 USD.",
                      "Interstitial ad full screen content closed."],
            w.Lines.Where(l => l.StartsWith("Interstitial ad") && !l.StartsWith("Interstitial ad loaded")));
        Assert.Equal(2, w.Lines.Count(l => l.StartsWith("Interstitial ad loaded !![response house-")));
    }

    [Fact]
    public void ClosingKeepsAPauseTheGameHadSet()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        // Stopped before the advert opens, so the close has to put back 0; a close that simply set
        // the scale to 1 would fail here.
        w.World.Engine.Clock.TimeScale = 0f; // the level-complete panel has stopped game time
        w.World.Engine.Audio.Paused = true;
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.True(w.Service.IsFullScreenOpen);
        w.World.Host.Press("InterstitialClose");
        Assert.Equal(0f, w.World.Engine.Clock.TimeScale);
        Assert.True(w.World.Engine.Audio.Paused);
    }

    [Fact]
    public void PauseDuringAnOpenAdvertDropsItAndTheGameKeepsItsPause()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowInterstitial();
        // A pause reached by key while the advert covers the window: the pause stops time and asks for an advert.
        w.World.Engine.Clock.TimeScale = 0f;
        // An advert already on screen cannot be shown again, so this call takes the not-ready
        // path, and its new load drops the open advert. That must not bring back the scale of 1
        // from before the advert, because the game has paused itself meanwhile.
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.False(w.Service.IsFullScreenOpen);
        Assert.Equal(0f, w.World.Engine.Clock.TimeScale);
        Assert.Contains("Intersititial ad not ready!!", w.Lines);
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));
    }

    [Fact]
    public void NextShowSucceedsOnlyOnceTheNewLoadHasCompleted()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowAdOnLevelCompleteOrPause();
        w.World.Host.Press("InterstitialClose");
        w.World.Frames(1);
        // Marks the end of the log so far, so that the refused call can be shown to write one line
        // and nothing else.
        int mark = w.Lines.Count();
        ads.ShowInterstitial();
        Assert.Equal(["Intersititial ad not ready!!"], w.Lines.Skip(mark));
        Assert.False(w.Service.IsFullScreenOpen);
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));
        ads.ShowInterstitial();
        Assert.True(w.Service.IsFullScreenOpen);
    }

    [Fact]
    public void FailedLoadLeavesNoneUntilThePanelCallAsksAgain()
    {
        using var w = new AdWorld();
        // Set before Start, so that the first load, the one initialisation asks for, is the one
        // that fails.
        w.Faults.InterstitialLoad = true;
        var ads = w.Start();
        Assert.True(w.RunUntil(() => w.Lines.Any(l => l.StartsWith("Interstitial ad failed to load"))));
        Assert.Contains("Interstitial ad failed to load[house-adverts 3] No house advert could be loaded (test switch).", w.Lines);
        Assert.Null(ads.interstitialAd);
        Assert.DoesNotContain(w.Errors, e => e.StartsWith("Interstitial")); // an information line, not an error

        w.Faults.InterstitialLoad = false;
        w.World.Frames(30);
        Assert.Null(ads.interstitialAd); // nothing retries by itself
        ads.ShowInterstitial();
        w.World.Frames(30);
        Assert.Null(ads.interstitialAd); // nor does a level start

        ads.ShowAdOnLevelFail();
        Assert.Contains("Intersititial ad not ready!!", w.Lines);
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));
        Assert.False(w.Service.IsFullScreenOpen); // the new advert waits for the next call
    }

    [Fact]
    public void PanelCallBeforeInitialisationAsksForALoadAtOnce()
    {
        using var w = new AdWorld();
        var ads = w.Start();
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.Contains("Intersititial ad not ready!!", w.Lines);
        // Passes for anything but true, so a value not yet set also counts as not initialised.
        Assert.NotEqual(true, AdsScript._isInitialized);
        // Served as soon as initialisation, due in the same frame, has finished: before the load that initialisation asks for.
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null, 6));
        // Two loads complete: the one this call asked for and the one initialisation asks for.
        Assert.True(w.RunUntil(() => w.Lines.Count(l => l.StartsWith("Interstitial ad loaded")) == 2));
    }

    [Fact]
    public void AdvertThatFailsToOpenStaysAndOpensOnTheNextCall()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        var ad = ads.interstitialAd;
        w.Faults.InterstitialShow = true;
        ads.ShowAdOnLevelCompleteOrPause();
        w.World.Frames(1);
        Assert.Contains("Interstitial ad failed to open full screen content with error : [house-adverts 0] The advert could not be shown (test switch).", w.Errors);
        // A failed show does not use the advert up: the same object stays, and the next call opens
        // it without another load.
        Assert.Same(ad, ads.interstitialAd);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);

        w.Faults.InterstitialShow = false;
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.True(ad!.IsShowing);
    }

    [Fact]
    public void TwoLoadsUnderWayTheLaterOneWins()
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        ads.ShowInterstitial();
        w.World.Host.Press("InterstitialClose"); // the close asks for one load
        w.World.Frames(2);
        ads.ShowAdOnLevelCompleteOrPause(); // and the pause, while it is under way, for another
        // Three loads in all: StartReady's, the one after the close and the one the pause asked
        // for.
        Assert.True(w.RunUntil(() => w.Lines.Count(l => l.StartsWith("Interstitial ad loaded")) == 3));
        var last = ads.interstitialAd;
        // Gives anything still arriving time to replace or destroy the advert; the last one loaded
        // must stay in place and still be showable.
        w.World.Frames(20);
        Assert.Same(last, ads.interstitialAd);
        Assert.True(last!.CanShowAd());
    }
}
