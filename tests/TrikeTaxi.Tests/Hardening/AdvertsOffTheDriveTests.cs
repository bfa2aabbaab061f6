/*
 * Plays the game headlessly through GameRig and checks when an interstitial may open and where
 * banners lie on the canvas. The level tests start from Driving, which returns a running level
 * that the caller must dispose. From there each test acts through keys, clicks or window focus,
 * runs frames so the engine responds, then inspects the advert state or the walked UI tree.
 * AdsScript.instance is shared static state, so it is read only after a rig has launched the game.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// Adverts never cut into the drive: an interstitial stands only over a pause the player asked for or a level's end,
/// and banners keep beneath the panels that ask the player something.
/// </summary>
public sealed class AdvertsOffTheDriveTests
{
    /// <summary>
    /// Scene object names, matched exactly by CanClick and RectOf: the small banner is looked for
    /// in a level, the large one in the menu.
    /// </summary>
    private const string SmallBanner = "BannerAd ADAPTIVE_LANDSCAPE_414";
    private const string LargeBanner = "BannerAd MEDIUM_RECTANGLE";

    /// <summary>Level 1 driving, an interstitial loaded and ready all the way in.</summary>
    private static GameRig Driving()
    {
        var rig = new GameRig(storedLevels: 20);
        rig.ToMenu();
        // Without this wait the drive could stay free of adverts merely because none had loaded,
        // and the tests would prove nothing.
        rig.RunUntil(() => AdsScript.instance?.interstitialAd is not null, "no interstitial loaded in the menu");
        rig.ToLevel(1);
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause"), "the level did not start");
        return rig;
    }

    [Fact]
    public void A_loaded_interstitial_waits_through_the_level_start_and_the_drive_and_shows_over_the_players_pause()
    {
        using var rig = Driving();
        var ads = AdsScript.instance!;
        Assert.False(ads.Service!.IsFullScreenOpen); // not over the briefing either: ToLevel found none to close
        Assert.Contains("Intersititial ad not ready!!", rig.Capture.Entries.Select(e => e.Message));

        // However late a request comes in, it shows nothing over the road.
        for (int i = 0; i < 120; i++)
        {
            // Both request paths are tried at frames 0, 30, 60 and 90, and the check after each
            // frame also catches an advert that opens late.
            if (i % 30 == 0) { ads.ShowInterstitial(); ads.ShowAdOnLevelCompleteOrPause(); }
            rig.Frame();
            Assert.False(ads.Service.IsFullScreenOpen, $"an advert came up {i} frames into the drive");
        }
        // The pause can only show an advert that is already loaded, so wait for one before
        // pressing the key.
        rig.RunUntil(() => ads.interstitialAd is not null, "no interstitial loaded again");

        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        Assert.NotNull(rig.Engine.FindByName("pausePanel"));
        Assert.True(ads.interstitialAd!.IsShowing);
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void A_pause_from_losing_the_window_shows_no_advert_and_the_players_next_pause_may()
    {
        using var rig = Driving();
        var ads = AdsScript.instance!;
        var hands = new PlayerHands(rig);
        hands.Focus(false);
        rig.Frame();
        // Regaining focus must not resume the game: the panel and the zero time scale are checked
        // after it.
        hands.Focus(true);
        rig.Frame();
        Assert.NotNull(rig.Engine.FindByName("pausePanel"));
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        Assert.False(ads.Service!.IsFullScreenOpen);

        rig.Click("resume");
        rig.RunUntil(() => ads.interstitialAd is not null, "the request made at the pause did not load");
        rig.Click("pause");
        // No extra frame is needed, as Click has already run two.
        Assert.True(ads.Service.IsFullScreenOpen);
        Assert.Empty(rig.Capture.Errors);
    }

    [Theory]
    [InlineData("menu", LargeBanner, "QuitDimmer")]
    [InlineData("level", SmallBanner, "PauseDimmer")]
    public void A_banner_lies_beneath_a_modal_panel_where_no_click_reaches_it(string where, string banner, string dimmer)
    {
        using var rig = where == "menu" ? new GameRig() : Driving();
        if (where == "menu")
        {
            rig.ToMenu();
            rig.RunUntil(() => rig.CanClick(banner), "the menu shows no banner");
            var hands = new PlayerHands(rig);
            hands.Hold(GameKey.Back, 1); // the quit question comes while Escape is held
            hands.BeforeFrame();
            rig.Frame();
            // Advances the held key once more for the shared frame below; BeforeFrame goes before
            // each frame.
            hands.BeforeFrame();
        }
        else
        {
            rig.RunUntil(() => rig.CanClick(banner), "the level shows no banner");
            new PlayerHands(rig).Focus(false); // a pause with no interstitial over it, so the panel is on top
        }
        rig.Frame();

        var walk = new List<(SceneObject Obj, RectF Rect)>();
        rig.Engine.Ui.Walk(walk);
        // Walk lists objects in draw order, so a lower index lies beneath a higher one.
        int bannerAt = walk.FindIndex(w => w.Obj.Name == banner), dimmerAt = walk.FindIndex(w => w.Obj.Name == dimmer);
        // FindIndex gives -1 for a missing object, and a missing banner would otherwise pass the
        // order check below.
        Assert.True(bannerAt >= 0 && dimmerAt >= 0, "the banner or the panel is not shown");
        Assert.True(bannerAt < dimmerAt, $"the banner is drawn at {bannerAt}, over the panel's dimmer at {dimmerAt}");
        // Draw order alone does not show where a click lands, so this hit-tests the banner's
        // centre too.
        Assert.False(rig.CanClick(banner));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1280, 1024)]
    public void The_small_banner_keeps_clear_of_every_card_and_button_of_the_drive(int width, int height)
    {
        using var rig = Driving();
        rig.RunUntil(() => rig.CanClick(SmallBanner), "the level shows no banner");
        rig.Engine.Ui.SetWindowSize(width, height);
        // The frame lets the layout follow the new window size before rectangles are read.
        rig.Frame();
        var banner = rig.RectOf(SmallBanner)!.Value;
        var walk = new List<(SceneObject Obj, RectF Rect)>();
        rig.Engine.Ui.Walk(walk);
        foreach (var (obj, rect) in walk)
        {
            if (obj.GetComponent<Panel>() is null && obj.GetComponent<Button>() is null) continue;
            if (obj.Name.StartsWith("Banner")) continue; // the banner's own frame and words
            // Rectangles overlap only if all four comparisons hold. They are strict, so touching
            // edges pass: beside a banner spanning x 400 to 814, a card starting at 814 is clear.
            Assert.False(rect.X < banner.X + banner.Width && banner.X < rect.X + rect.Width && rect.Y < banner.Y + banner.Height && banner.Y < rect.Y + rect.Height,
                $"{obj.Name} {rect} lies under the banner {banner}");
        }
    }
}
