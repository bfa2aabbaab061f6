using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// A full-screen advert the player opened by clicking a banner stands over the game, which is suspended beneath it:
/// the game's keys and its own adverts must wait until the player closes it.
/// </summary>
public sealed class FullScreenAdvertTests
{
    private const string SmallBanner = "BannerAd ADAPTIVE_LANDSCAPE_414";
    private const string LargeBanner = "BannerAd MEDIUM_RECTANGLE";

    private static GameRig InLevelWithBannerAdvertOpen()
    {
        var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        rig.ToLevel(1);
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause") && rig.CanClick(SmallBanner), "the level did not start with its banner");
        rig.Click(SmallBanner);
        rig.RunUntil(() => rig.CanClick("InterstitialClose"), "the banner's advert did not open");
        return rig;
    }

    [Fact]
    public void Pause_key_under_a_banners_advert_leaves_the_level_to_resume_unpaused_when_it_closes()
    {
        using var rig = InLevelWithBannerAdvertOpen();
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        Assert.Null(rig.Engine.FindByName("pausePanel"));

        rig.Click("InterstitialClose");
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.Null(rig.Engine.FindByName("pausePanel"));
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void The_games_interstitial_waits_while_a_banners_advert_is_open_and_shows_at_the_next_chance()
    {
        using var rig = InLevelWithBannerAdvertOpen();
        var ads = AdsScript.instance!;
        rig.RunUntil(() => ads.interstitialAd?.CanShowAd() == true, "no fresh interstitial loaded");
        var waiting = ads.interstitialAd;
        ads.ShowAdOnLevelCompleteOrPause();
        ads.ShowInterstitial();
        rig.Frame();
        Assert.Empty(rig.Capture.Errors);
        Assert.Same(waiting, ads.interstitialAd);

        rig.Click("InterstitialClose");
        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        Assert.NotNull(rig.Engine.FindByName("pausePanel"));
        Assert.True(waiting!.IsShowing);
    }

    [Fact]
    public void Keys_do_not_press_the_buttons_hidden_under_an_advert()
    {
        using var rig = new GameRig();
        var hands = new PlayerHands(rig);
        rig.ToMenu();
        rig.RunUntil(() => rig.CanClick(LargeBanner), "the menu shows no banner");
        rig.Click(LargeBanner);
        rig.RunUntil(() => rig.CanClick("InterstitialClose"), "the banner's advert did not open");

        // Escape brings the quit confirmation up beneath the advert; Enter would answer its focused "Yes".
        hands.Hold(GameKey.Back, 2);
        for (int i = 0; i < 3; i++) { hands.BeforeFrame(); rig.Frame(); }
        Assert.NotNull(rig.Engine.FindByName("QuitCard"));
        hands.Tap(GameKey.Confirm);
        hands.BeforeFrame();
        rig.Frame();
        Assert.False(rig.Engine.QuitRequested);

        rig.Click("InterstitialClose");
        hands.Tap(GameKey.Confirm);
        hands.BeforeFrame();
        rig.Frame();
        Assert.True(rig.Engine.QuitRequested); // with the advert gone, Enter answers the question the player now sees
    }
}
