namespace TrikeTaxi.Game;

public partial class AdsScript
{
    /// <summary>
    /// The adverts question answered again (the options screen): the consent module stores the answer and the next
    /// advert follows it. A yes starts the ad service if it never started; a no leaves it running but serving nothing,
    /// and banners on show go at once.
    /// </summary>
    public void SetConsentAnswer(bool consented)
    {
        if (Service is null) return;
        Service.ConsentInformation.SetAnswer(consented);
        Log.Info("Consent answered again from the options, status: " + consentController!.ConsentStatusName);
        if (!consented)
        {
            HideSmallBannerAd();
            HideLargeBannerAd();
            return;
        }
        if (consentController.CanRequestAds())
        {
            InitializeAdService();
            if (_isInitialized == true && interstitialAd is null) LoadInterstitialAd();
        }
    }
}
