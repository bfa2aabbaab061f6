using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Shows the large banner each time its panel opens; closing the panel leaves it shown.</summary>
public class BannerAds : Behaviour
{
    protected override void OnEnable() => AdsScript.instance?.ShowLargeBannerAd();
}
