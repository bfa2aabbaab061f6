namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The pause menu and ways out of a shift, as a level has them, but with no full-screen advert as the shift opens: a
/// level opens on its briefing, a shift straight on the road with its clock running, and adverts keep off the drive.
/// The pause panel and the result panel may still carry one, as a level's do.
/// </summary>
public sealed class ShiftGamePlay : GamePlay
{
    protected override void Start()
    {
        Clock.TimeScale = 1f;
        if (MainMenu.soundNo == 1) Game.Audio.MasterVolume = 1f;
        else if (MainMenu.soundNo == 0) Game.Audio.MasterVolume = 0f;
        AdsScript.instance?.ShowSmallBannerAd();
    }
}
