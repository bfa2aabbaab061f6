using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// The menu's first page: the game's name, Play, Shift (the endless fare game), Controls and Options, Rate us and Privacy policy in a column in the middle, the
/// sound switch top-right and the quit hint bottom-left. The top-left corner stays free for the large banner.
/// </summary>
internal static class MainPanel
{
    private static readonly Vector2 PlaySize = new(620f, 130f);
    private static readonly Vector2 HalfSize = new(300f, 96f);
    private static readonly Vector2 ShiftSize = new(620f, 96f);
    private static readonly Vector2 SoundSize = new(300f, 96f);
    private static readonly Vector2 SoundPlace = new(-40f, 40f);

    public static (SceneObject SoundOn, SceneObject SoundOff) Build(SceneObject panel, MainMenu menu, string privacyLink, Action openOptions)
    {
        UiKit.PageGround(panel, "MainGround");
        UiKit.Label(panel, "MainTitle", UiRect.At(UiKit.TopCenter, new(0f, 120f), new(1000f, 160f)), "Trike Taxi", UiKit.DisplaySize, color: UiKit.Taxi);
        UiKit.Label(panel, "MainTagline", UiRect.At(UiKit.TopCenter, new(0f, 290f), new(1000f, 60f)), "Pick up. Drive. Drop off.", UiKit.BodySize, color: UiKit.InkDim);

        MenuButtons.Command(panel, menu, MenuCommands.Play, UiRect.Centered(new(0f, -20f), PlaySize), "Play", UiKit.Taxi, 56f, focused: true);
        // Open from the start: a shift asks nothing the levels teach, and is there for whoever wants a drive now.
        UiKit.Button(panel, MenuCommands.Shift, UiRect.Centered(new(0f, 120f), ShiftSize), "Shift: endless fares", () => OpenShift(menu), UiKit.Calm);
        MenuButtons.Command(panel, menu, MenuCommands.Setting, UiRect.Centered(new(-160f, 235f), HalfSize), "Controls");
        UiKit.Button(panel, "options", UiRect.Centered(new(160f, 235f), HalfSize), "Options", openOptions);
        MenuButtons.Command(panel, menu, MenuCommands.RateUs, UiRect.Centered(new(-160f, 350f), HalfSize), "Rate us", UiKit.Slate);
        UiKit.Button(panel, MenuCommands.Privacy, UiRect.Centered(new(160f, 350f), HalfSize), "Privacy policy", () => menu.PrivacyPolicyBtn(privacyLink), UiKit.Slate, UiKit.CaptionSize);

        // Named after the state they show: "Sound: On" is up while sound plays and switches it off.
        var soundOn = MenuButtons.Command(panel, menu, MenuCommands.SoundOn, UiRect.At(UiKit.TopRight, SoundPlace, SoundSize), "Sound: On", UiKit.Go).SceneObject;
        var soundOff = MenuButtons.Command(panel, menu, MenuCommands.SoundOff, UiRect.At(UiKit.TopRight, SoundPlace, SoundSize), "Sound: Off", UiKit.Slate).SceneObject;
        soundOff.SetActive(false);

        // High enough to clear the frame counter, which keeps its size in pixels and so reaches up furthest on the smallest window.
        UiKit.Label(panel, "QuitHint", UiRect.At(UiKit.BottomLeft, new(40f, -UiKit.GroundBandHeight - 40f), new(600f, 50f)), "Esc to quit", UiKit.CaptionSize, TextAlign.Left, UiKit.InkDim);
        return (soundOn, soundOff);
    }

    /// <summary>Straight into a shift, as a level opens: the menu's large banner goes with the menu.</summary>
    private static void OpenShift(MainMenu menu)
    {
        AdsScript.instance?.HideLargeBannerAd();
        menu.Engine?.Scenes.LoadScene(SceneIndex.Shift);
    }
}
