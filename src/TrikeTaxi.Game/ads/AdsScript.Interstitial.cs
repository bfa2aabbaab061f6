using TrikeTaxi.Game.HouseAds;

namespace TrikeTaxi.Game;

public partial class AdsScript
{
    public InterstitialAd? interstitialAd;

    /// <summary>Drops the current interstitial and asks for a new one; a failed load is not retried until the next request.</summary>
    public void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        var request = new AdRequest();
        request.Keywords.Add(TargetingKeyword ?? "");
        Service?.LoadInterstitial(Interstitial_ID ?? "", request, OnInterstitialLoaded);
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Info("Interstitial ad failed to load" + error);
            return;
        }
        Log.Info("Interstitial ad loaded !!" + ad.GetResponseInfo());
        // Of two loads under way, the one that completes later wins.
        interstitialAd = ad;
        InterstitialEvent(ad);
    }

    public void InterstitialEvent(InterstitialAd ad)
    {
        ad.Paid += value => Log.Info(string.Format("Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            LoadInterstitialAd();
            Log.Info("Interstitial ad full screen content closed.");
        };
        ad.FullScreenFailedToOpen += error => Log.Error("Interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>At a level's start: shows a ready interstitial, and asks for none otherwise.</summary>
    public void ShowInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            if (!BannerAdvertOpen()) interstitialAd.Show();
        }
        else Log.Info("Intersititial ad not ready!!");
    }

    /// <summary>Shows a ready interstitial, else asks for a new one, which waits for the next call.</summary>
    public void ShowAdOnLevelCompleteOrPause()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            if (!BannerAdvertOpen()) interstitialAd.Show();
            return;
        }
        LoadInterstitialAd();
        Log.Info("Intersititial ad not ready!!");
    }

    public void ShowAdOnLevelFail() => ShowAdOnLevelCompleteOrPause();

    /// <summary>
    /// A full-screen advert is open while the interstitial is still unshown, so it is a banner's, opened by the
    /// player's click: a second one cannot open over it, so the interstitial keeps for the next chance.
    /// </summary>
    private bool BannerAdvertOpen() => Service?.IsFullScreenOpen == true;
}
