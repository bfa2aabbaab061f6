using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// On a panel an interstitial may stand over: the pause panel and the two outcome panels, which stop the level while
/// they are open. The house-advert service shows a loaded interstitial only while one of these is open, so an advert
/// never cuts into the drive, whoever asks for it and whenever its load arrives.
/// </summary>
public class InterstitialStage : Behaviour
{
    /// <summary>
    /// Set for a pause the game made itself (the window lost its focus): the player asked for no stop, so nothing is
    /// shown over it. Lifted when the panel closes.
    /// </summary>
    public bool quiet;

    protected override void OnEnable() => AdsScript.instance?.Service?.Stages.Open(this);

    protected override void OnDisable()
    {
        quiet = false;
        AdsScript.instance?.Service?.Stages.Close(this);
    }
}
