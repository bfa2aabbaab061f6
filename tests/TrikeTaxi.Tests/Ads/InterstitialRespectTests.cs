/*
 * Drives the interstitial advert through AdWorld to check two things: how long after one advert
 * the next may open, and what each way of dismissing it does. Both tests start from StartReady,
 * open the advert through the ads script and read the result from the service, the clock and the
 * log. KeyCounter sits in the scene beneath and counts the Back and Confirm presses that get
 * through to it.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Ads;

/// <summary>Interstitials that respect the player: a frequency cap inside the service, and every way out by key or click.</summary>
public class InterstitialRespectTests
{
    [Theory]
    [InlineData(null, 180f)]
    [InlineData("{ \"interstitialCapSeconds\": 30 }", 30f)]
    [InlineData("{ \"interstitialCapSeconds\": -5 }", 180f)]
    [InlineData("{ \"interstitialCapSeconds\": \"soon\" }", 180f)]
    public void AfterOneInterstitialNoOtherIsReadyUntilTheCapHasPassed(string? settings, float cap)
    {
        // No cap is passed here, so the wait comes from the settings text: 30 gives 30 s, while a
        // missing value, -5 or "soon" gives 180 s.
        using var w = new AdWorld(gameSettingsJson: settings, interstitialCap: null);
        var ads = w.StartReady();
        ads.ShowInterstitial();
        Assert.True(w.World.Host.Press("InterstitialClose"));
        // The replacement loads while the cap is still running, so the refusal below comes from
        // the cap and not from a missing advert.
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));

        w.World.Host.RunSeconds(cap - 1f);
        ads.ShowAdOnLevelCompleteOrPause(); // the manager's own not-ready path: a new load and its log line
        Assert.False(w.Service.IsFullScreenOpen);
        Assert.Equal(1, w.Lines.Count(l => l == "Intersititial ad not ready!!"));
        Assert.True(w.RunUntil(() => ads.interstitialAd is not null));

        // Together the waits pass the cap by at least half a second: for a cap of 30, 29 + 1.5 =
        // 30.5 s.
        w.World.Host.RunSeconds(1.5f);
        ads.ShowAdOnLevelCompleteOrPause();
        Assert.True(w.Service.IsFullScreenOpen);
        // A negative or non-numeric setting is reported once; a missing one falls back to 180 s
        // without an error.
        Assert.Equal(settings?.Contains('-') == true || settings?.Contains("soon") == true ? 1 : 0,
            w.Errors.Count(e => e.Contains("\"interstitialCapSeconds\" must be a number")));
    }

    [Theory]
    [InlineData("key:Back")]
    [InlineData("key:Confirm")]
    [InlineData("press:InterstitialClose")]
    [InlineData("press:InterstitialAction")]
    public void EveryWayOutClosesItAndNothingReachesTheGameBeneath(string way)
    {
        using var w = new AdWorld();
        var ads = w.StartReady();
        var beneath = w.World.Engine.Scenes.Current!.Create("Beneath").AddComponent(new KeyCounter());
        ads.ShowInterstitial();
        w.World.Frames(1);

        var (kind, name) = (way.Split(':')[0], way.Split(':')[1]);
        if (kind == "key") w.World.Engine.Input.Tap(Enum.Parse<GameKey>(name));
        else Assert.True(w.World.Host.Press(name));
        // The key is tapped between frames, so this is the frame in which KeyCounter would see it
        // if the advert let it through.
        w.World.Frames(1);

        Assert.False(w.Service.IsFullScreenOpen);
        Assert.Equal(1f, w.World.Engine.Clock.TimeScale);
        Assert.Equal(0, beneath.Seen);
        Assert.Contains("Interstitial ad full screen content closed.", w.Lines);
    }

    private sealed class KeyCounter : Behaviour
    {
        public int Seen;

        protected override void Update()
        {
            if (Game.Input.WasPressed(GameKey.Back) || Game.Input.WasPressed(GameKey.Confirm)) Seen++;
        }
    }
}
