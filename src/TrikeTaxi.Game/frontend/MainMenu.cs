using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The main menu on the menu scene's root. Its children are the panels, by index: 0 loading, 1 main, 2 level select,
/// 3 quit confirmation, 4 vehicle and control selection, and 5 the finale after the last level. The scene starts with
/// only child 1 active, the button on <see cref="next2"/> non-interactable and <see cref="text1"/> shown. Every menu
/// button calls <see cref="MenuSelection"/> with its command.
/// </summary>
public partial class MainMenu
{
    private const int LoadingPanel = 0;
    private const int MainPanel = 1;
    private const int LevelPanel = 2;
    private const int QuitPanel = 3;
    private const int SelectionPanel = 4;
    private const int Finale = 5;

    /// <summary>Stored progress above which the second vehicle can be chosen (level 5 completed).</summary>
    private const int SecondVehicleProgress = 5;

    public SceneObject? SoundOn;
    public SceneObject? SoundOff;
    public SceneObject? left1;
    public SceneObject? right1;
    public SceneObject? next1;
    public SceneObject? next2;
    public SceneObject? car1;
    public SceneObject? car2;
    public SceneObject? text1;

    /// <summary>The held background load of the even-level scene, started when the menu opens.</summary>
    public SceneLoadHandle? myAsync;

    protected override void Start()
    {
        // A level may have been left while paused.
        Clock.TimeScale = 1f;
        StartSequence(loadLevel(), nameof(loadLevel));

        float volume = Game.Audio.MasterVolume;
        if (volume == 0f)
        {
            SoundOn?.SetActive(false);
            SoundOff?.SetActive(true);
            soundNo = 0;
        }
        else if (volume == 1f)
        {
            SoundOn?.SetActive(true);
            SoundOff?.SetActive(false);
            soundNo = 1;
        }

        if (Game.Settings.GetInt(StoredKeys.Levels) > SecondVehicleProgress)
        {
            text1?.SetActive(false);
            if (next2?.GetComponent<Button>() is { } select) select.interactable = true;
        }

        if (isNext)
        {
            // Back from a level's Next: straight to the level panel, keeping the vehicle chosen before; past the
            // last level, to the finale that says so.
            Panel(MainPanel).SetActive(false);
            bool finale = FinaleScreen.IsPastTheLast(levelNo) && Transform.ChildCount > Finale;
            Panel(finale ? Finale : LevelPanel).SetActive(true);
            AdsScript.instance?.ShowSmallBannerAd();
        }
        else
        {
            carNumber = 1;
            AdsScript.instance?.ShowLargeBannerAd();
        }
    }

    protected override void Update()
    {
        // Held, not pressed: the confirmation comes back every frame while the key stays down, even after "no".
        if (Game.Input.IsHeld(GameKey.Back) && Panel(MainPanel).ActiveInHierarchy) Panel(QuitPanel).SetActive(true);
    }

    /// <summary>Bound to the privacy button with the policy's link; the desktop opens it (http and https only).</summary>
    public void PrivacyPolicyBtn(string privacy_link) => Game.App.OpenUrl(privacy_link);

    private SceneObject Panel(int index) => Transform.GetChild(index).SceneObject;
}
