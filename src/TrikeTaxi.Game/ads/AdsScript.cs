using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>The app's single ad manager, reached through <see cref="instance"/>. (Operations are placeholders until the advert work lands.)</summary>
public class AdsScript : Behaviour
{
    public static AdsScript? instance;

    public void ShowSmallBannerAd() { }
    public void ShowLargeBannerAd() { }
    public void HideSmallBannerAd() { }
    public void HideLargeBannerAd() { }
    public void ShowInterstitial() { }
    public void ShowAdOnLevelCompleteOrPause() { }
    public void ShowAdOnLevelFail() { }
}
