/*
 * Follows the ad manager from the stored consent answer, through the consent update and form, to
 * initialisation and the first loads, including refusals, faults and adverts switched off.
 * AdWorld's arguments and its Faults object set the starting conditions; the tests then run
 * frames, because the answers arrive over later frames, and read the log, the consent file, the
 * clock and the static _isInitialized. That flag has three states here: null where no
 * initialisation was started, false after a failed one and true after a success. A test expecting
 * no adverts runs a fixed number of frames, since there is no ready state to wait for.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Tests.Ads;

public class ConsentAndInitialisationTests
{
    [Fact]
    public void ConsentAlreadyObtainedInitialisesOnceAndLoadsEverything()
    {
        using var w = new AdWorld(ConsentStatus.Obtained);
        var ads = w.StartReady();
        // Everything has loaded by now; the extra frames give a second initialisation time to show
        // itself before Assert.Single counts the line.
        w.World.Frames(20);

        Assert.Same(ads, AdsScript.instance);
        Assert.True(AdsScript._isInitialized);
        Assert.True(ads.SceneObject.SurvivesSceneLoads);
        Assert.Single(w.Lines, "Initializing the ad service.");
        // A stored Obtained lets initialisation begin before consent gathering starts, and
        // "Consent updated" comes only after the banners have been made and hidden.
        var expectedOrder = new[]
        {
            "Initializing the ad service.", "Starting consent gathering.", "Gathering consent.",
            "Adapter house-adverts is Ready", "Ad service initialization complete.",
            "Loading Small banner Ad !!", "Loading Large banner Ad !!", "Hide Large Banner Ad", "Hide Small Banner Ad",
            "Consent updated, status: Obtained",
        };
        // Where drops all other lines and Distinct keeps the first of each repeated one, so this
        // compares the order of first appearances and not how often a line came.
        Assert.Equal(expectedOrder, w.Lines.Where(expectedOrder.Contains).Distinct());
        Assert.Contains(w.Lines, l => l.StartsWith("Small Banner view loaded an ad with response : [response house-"));
        Assert.Contains(w.Lines, l => l.StartsWith("Interstitial ad loaded !![response house-"));
        Assert.False(ads.SmallbannerView!.IsVisible);
        Assert.False(ads.LargebannerView!.IsVisible);
        Assert.False(w.Service.ConsentInformation.IsFormOpen);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void FreshDataFolderShowsTheModalFormWithGameTimeStoppedUntilConsent()
    {
        using var w = new AdWorld(stored: null);
        w.Start();
        Assert.True(w.RunUntil(() => w.Service.ConsentInformation.IsFormOpen));
        var clock = w.World.Engine.Clock;
        Assert.Equal(0f, clock.TimeScale);
        // Frames go on running while the time scale is 0, so 30 of them must leave the game time
        // exactly where it stood, and the form can still be pressed afterwards.
        double stoodAt = clock.Time;
        w.World.Frames(30);
        Assert.Equal(stoodAt, clock.Time);
        Assert.Null(AdsScript._isInitialized);
        Assert.Equal("ConsentFormBackdrop", w.World.Engine.Ui.HitTest(new(60f, 60f))?.Name); // nothing beneath takes the pointer
        // Required is already on disk before the player answers, so a game closed with the form
        // open has no consent stored.
        Assert.Contains("\"Required\"", File.ReadAllText(w.ConsentFile));

        Assert.True(w.World.Host.Press("ConsentButton"));
        Assert.True(w.RunUntil(() => w.IsReady));
        Assert.False(w.Service.ConsentInformation.IsFormOpen);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Contains("Consent updated, status: Obtained", w.Lines);
        Assert.Contains("\"Obtained\"", File.ReadAllText(w.ConsentFile));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Declining is stored as Required, the same status as an unanswered form, and that is what
    /// makes the next start ask again. No second start is run here; the file's content stands for
    /// it.
    /// </summary>
    [Fact]
    public void DeclinedConsentServesNoAdvertsAndAsksAgainNextStart()
    {
        using var w = new AdWorld(stored: null);
        var ads = w.Start();
        Assert.True(w.RunUntil(() => w.Service.ConsentInformation.IsFormOpen));
        Assert.True(w.World.Host.Press("DoNotConsentButton"));
        w.World.Frames(30);

        Assert.Contains("Consent updated, status: Required", w.Lines);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.Null(AdsScript._isInitialized);
        Assert.DoesNotContain("Initializing the ad service.", w.Lines);
        Assert.Null(ads.SmallbannerView);

        // With no views and no interstitial these calls must not throw. The second logs that
        // nothing is ready, and the failed load that follows is reported within the next frames,
        // hence the wait before the check.
        ads.ShowLargeBannerAd();
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.Contains("Intersititial ad not ready!!", w.Lines);
        w.World.Frames(10);
        Assert.Contains(w.Lines, l => l.StartsWith("Interstitial ad failed to load[house-adverts 5] The ad service is not initialized"));
        Assert.Null(ads.interstitialAd);
        Assert.Contains("\"Required\"", File.ReadAllText(w.ConsentFile));
    }

    /// <summary>
    /// Both rows fail the consent update. With Obtained on disk the adverts still initialise and
    /// load; with no file nothing starts, so _isInitialized is expected to be null and not false.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Obtained, true)]
    [InlineData(null, false)]
    public void ConsentFailureIsLoggedTimeRunsAgainAndTheStoredAnswerStillCounts(ConsentStatus? stored, bool initialises)
    {
        using var w = new AdWorld(stored);
        w.Faults.ConsentUpdate = true;
        w.Start();
        // Set after Start has run its first frame, so the 1 asserted below must come from the
        // consent answer in the later frames.
        w.World.Engine.Clock.TimeScale = 0f; // a level paused meanwhile is unpaused by the consent answer
        w.World.Frames(20);

        const string why = "Consent information could not be updated (test switch).";
        Assert.Contains("Failed to gather consent with error: " + why, w.Errors);
        // Contains compares whole lines here, so the longer "Failed to gather consent" line can't
        // satisfy it; the bare message must have been logged by itself.
        Assert.Contains(why, w.Lines); // the consent step's own second handler
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.Equal(initialises, w.IsReady);
        Assert.Equal(initialises ? true : null, AdsScript._isInitialized);
    }

    [Fact]
    public void ConsentFormFailureIsLoggedAndLeavesNoAdverts()
    {
        using var w = new AdWorld(stored: null);
        // No stored answer means the form is needed; the update itself succeeds and only loading
        // the form fails.
        w.Faults.ConsentForm = true;
        w.Start();
        w.World.Frames(20);
        Assert.Contains("Failed to gather consent with error: The consent form could not be loaded (test switch).", w.Errors);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.False(w.Service.ConsentInformation.IsFormOpen);
        Assert.Null(AdsScript._isInitialized);
    }

    [Fact]
    public void FailedInitialisationIsRetriedOnlyByTheConsentAnswerStillToCome()
    {
        using var w = new AdWorld(ConsentStatus.Obtained);
        w.Faults.Initialization = true;
        w.Start();
        Assert.True(w.RunUntil(() => w.Errors.Any()));
        Assert.Equal("Ad service initialization failed: initialization is switched off by a test switch", Assert.Single(w.Errors));
        // The consent answer, due in the same frame, came after the failure and asked again.
        Assert.Equal(["Ad service initialization failed: initialization is switched off by a test switch", "Consent updated, status: Obtained", "Initializing the ad service."],
            w.Lines.SkipWhile(l => !l.StartsWith("Ad service initialization failed")).Take(3));
        Assert.False(AdsScript._isInitialized);

        // The second attempt has been started but has not finished, so the fault must be cleared
        // before another frame runs; otherwise that attempt fails too and no third follows.
        w.Faults.Initialization = false;
        Assert.True(w.RunUntil(() => w.IsReady));
        Assert.Equal(2, w.Lines.Count(l => l == "Initializing the ad service."));
    }

    [Fact]
    public void InitialisationThatKeepsFailingLeavesTheGameWithoutAdverts()
    {
        using var w = new AdWorld(ConsentStatus.Obtained);
        w.Faults.Initialization = true;
        var ads = w.Start();
        w.World.Frames(100);
        // One failure comes from the stored consent at the start and one from the consent answer.
        // The count is still 2 after 100 frames, so nothing retries in a loop.
        Assert.Equal(2, w.Errors.Count(e => e.StartsWith("Ad service initialization failed")));
        Assert.Null(ads.SmallbannerView);
        Assert.Null(ads.interstitialAd);
        ads.ShowInterstitial();
        Assert.Contains("Intersititial ad not ready!!", w.Lines);
    }

    [Fact]
    public void ServiceThatNeedsTheNetworkFailsClearlyWithoutOne()
    {
        // The reachability is left as the test world starts it, which has to be unreachable for
        // both the initialisation and the consent update to fail.
        using var w = new AdWorld(ConsentStatus.Obtained, requireNetwork: true);
        w.Start();
        w.World.Frames(20);
        Assert.Contains("Ad service initialization failed: no network connection", w.Errors);
        Assert.Contains("Failed to gather consent with error: Consent information could not be updated: no network connection.", w.Errors);
        Assert.False(w.IsReady);
    }

    [Fact]
    public void TestSwitchReplacesTheUnitsBeforeAnyAdvertIsMade()
    {
        using var w = new AdWorld();
        var ads = w.StartReady(a =>
        {
            // These values are set before the manager's first frame. With TestAD on, the two
            // custom units must be replaced, and the large banner, given none here, gets the same
            // test unit as the small one.
            a.TestAD = true;
            a.Small_BannerAD_ID = "ca-app-pub-1/1";
            a.Interstitial_ID = "ca-app-pub-1/3";
        });
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.SmallbannerView!.AdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.LargebannerView!.AdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.interstitialAd!.AdUnitId);
    }

    [Fact]
    public void WithoutTheTestSwitchTheSceneOrTheSettingsFileGiveTheUnits()
    {
        // Each unit shows one source: the small banner's comes from the scene, the large one's
        // from this file because the scene sets none, and the interstitial's from the defaults
        // because neither names it.
        using var w = new AdWorld(gameSettingsJson: """{ "largeBannerAdId": "ca-app-pub-7/2", "testDeviceIds": ["EMULATOR", "00FF"] }""");
        var ads = w.StartReady(a =>
        {
            a.TestAD = false;
            a.Small_BannerAD_ID = "ca-app-pub-1/1";
        });
        Assert.Equal("ca-app-pub-1/1", ads.SmallbannerView!.AdUnitId);
        Assert.Equal("ca-app-pub-7/2", ads.LargebannerView!.AdUnitId);
        Assert.Equal(GameSettings.Defaults.InterstitialAdId, ads.interstitialAd!.AdUnitId);
        Assert.Equal(["EMULATOR", "00FF"], w.Service.ConsentInformation.LastRequest!.TestDeviceHashedIds);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void CheckInternetReadsTheReachability(NetworkReachability reach, bool expected)
    {
        using var w = new AdWorld();
        var ads = w.Start();
        // Changed after the start, so CheckInternet has to read the reachability at the time of
        // the call. Carrier data counts as connected just as a local network does.
        w.World.Network.Reachability = reach;
        Assert.Equal(expected, ads.CheckInternet());
    }

    [Fact]
    public void CorruptConsentFileIsSetAsideAndConsentAskedAgain()
    {
        using var w = new AdWorld(stored: null);
        // The closing brace is missing. Although the text says Obtained, a file that can't be
        // parsed must not count as consent, so the form opens as it does with no file.
        File.WriteAllText(w.ConsentFile, "{ \"status\": \"Obtained\"");
        w.Start();
        Assert.Contains(w.Errors, e => e.StartsWith("Consent file ") && e.Contains("is corrupt"));
        // The damaged file is kept under a new name with a varying ending, hence the wildcard;
        // exactly one such copy may exist.
        Assert.Single(Directory.GetFiles(w.Folder, "consent.json.corrupt-*"));
        Assert.True(w.RunUntil(() => w.Service.ConsentInformation.IsFormOpen));
    }

    [Fact]
    public void WithAdvertsOffEveryCallIsANoOpTheManagerSurvives()
    {
        using var w = new AdWorld(stored: null, enabled: false);
        var ads = w.Start();
        w.World.Frames(30);
        ads.ShowSmallBannerAd();
        ads.ShowLargeBannerAd();
        ads.HideSmallBannerAd();
        ads.HideLargeBannerAd();
        ads.ShowInterstitial();
        ads.ShowAdOnLevelCompleteOrPause();
        ads.ShowAdOnLevelFail();
        ads.InitAds();
        w.World.Frames(30);
        // With adverts off no service is made at all, so the calls above, InitAds included, had to
        // cope with a null Service. No consent file is written either, since consent is never
        // asked for.
        Assert.Null(ads.Service);
        Assert.Null(ads.SmallbannerView);
        Assert.Null(ads.interstitialAd);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.Empty(w.Errors);
        Assert.False(File.Exists(w.ConsentFile));
    }
}
