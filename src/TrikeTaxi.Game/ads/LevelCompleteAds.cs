using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>On the level-complete panel: an interstitial each time the panel opens, or a request for one.</summary>
public class LevelCompleteAds : Behaviour
{
    protected override void OnEnable() => AdsScript.instance?.ShowAdOnLevelCompleteOrPause();
}
