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
        // The level's own interstitial is closed on the way in; the next must be ready at once, not a cap later.
        var rig = new GameRig(storedLevels: 20, gameSettingsJson: "{ \"interstitialCapSeconds\": 0 }");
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
        rig.RunUntil(() => ads.interstitialAd is not null, "no interstitial loaded");
        ads.ShowAdOnLevelCompleteOrPause();
        ads.ShowInterstitial();
        rig.Frame();
        Assert.Empty(rig.Capture.Errors);
        Assert.False(ads.interstitialAd?.IsShowing == true);

        rig.Click("InterstitialClose");
        rig.RunUntil(() => ads.interstitialAd is not null, "no interstitial loaded again");
        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        Assert.NotNull(rig.Engine.FindByName("pausePanel"));
        Assert.True(ads.interstitialAd!.IsShowing);
    }

    [Fact]
    public void Keys_go_to_the_advert_and_never_to_the_menu_beneath_it()
    {
        using var rig = new GameRig();
        var hands = new PlayerHands(rig);
        rig.ToMenu();
        rig.RunUntil(() => rig.CanClick(LargeBanner), "the menu shows no banner");
        rig.Click(LargeBanner);
        rig.RunUntil(() => rig.CanClick("InterstitialClose"), "the banner's advert did not open");

        // Escape held closes the advert; the main panel beneath never sees it, so no quit confirmation comes up.
        hands.Hold(GameKey.Back, 3);
        for (int i = 0; i < 4; i++) { hands.BeforeFrame(); rig.Frame(); }
        Assert.False(rig.CanClick("InterstitialClose"));
        Assert.Null(rig.Engine.FindByName("QuitCard"));

        rig.Click(LargeBanner);
        rig.RunUntil(() => rig.CanClick("InterstitialClose"), "the banner's advert did not open again");
        hands.Tap(GameKey.Confirm);
        hands.BeforeFrame();
        rig.Frame();
        Assert.False(rig.CanClick("InterstitialClose"));
        Assert.True(rig.CanClick("play")); // Enter closed the advert and did not also press Play beneath it
    }
}
