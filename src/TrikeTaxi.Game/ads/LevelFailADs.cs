using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>On the level-failed panel: an interstitial each time the panel opens, or a request for one.</summary>
public class LevelFailADs : Behaviour
{
    protected override void OnEnable() => AdsScript.instance?.ShowAdOnLevelFail();
}
