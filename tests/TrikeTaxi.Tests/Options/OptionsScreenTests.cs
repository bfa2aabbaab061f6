using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Options;

/// <summary>The options screen in the whole game: reached from the main menu and the pause menu, live, stored, and closed by Escape without side effects.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly GameRig _rig = new(keyEditor: true);

    public void Dispose() => _rig.Dispose();

    /// <summary>Escape held for a few frames and let go, as a finger does.</summary>
    private void PressEscape()
    {
        _rig.Engine.Input.SetKey(GameKey.Back, true);
        for (int i = 0; i < 4; i++) _rig.Frame();
        _rig.Engine.Input.SetKey(GameKey.Back, false);
        _rig.Frame();
        _rig.Frame();
    }

    [Fact]
    public void From_the_menu_a_change_is_live_and_stored_and_Escape_returns_to_the_menu_only()
    {
        _rig.ToMenu();
        _rig.Click("options");
        Assert.False(_rig.CanClick("play"), "the main panel stays up under the options");
        _rig.Click("options.gameVolume.down");
        _rig.Click("options.showFps");
        _rig.Click("options.quality");
        _rig.Click("options.windowSize.up");
        _rig.Click("options.ghostMode");
        _rig.Click("options.lookBack");

        var prefs = _rig.Engine.Preferences;
        Assert.Equal(0.9f, prefs.GameVolume, 3);
        Assert.True(prefs.ShowFps);
        Assert.Equal(GraphicsQuality.Low, prefs.Quality);
        Assert.Equal((1600, 900), (prefs.WindowWidth, prefs.WindowHeight));
        Assert.Equal(GhostMode.Last, prefs.GhostMode);
        Assert.False(prefs.LookBackWhileReversing);
        Assert.Equal(1f, _rig.Engine.Audio.MasterVolume); // the sound switch's own 0/1 is untouched

        PressEscape();
        Assert.True(_rig.CanClick("play"), "Escape did not bring the menu back");
        Assert.False(_rig.CanClick("options.done"));
        Assert.False(_rig.RectOf("QuitPanel") is not null, "the Escape that closed the options also opened the quit question");

        _rig.Relaunch();
        var again = _rig.Engine.Preferences;
        Assert.Equal((0.9f, true, GraphicsQuality.Low, 1600, GhostMode.Last, false), (again.GameVolume, again.ShowFps, again.Quality, again.WindowWidth, again.GhostMode, again.LookBackWhileReversing));
        Assert.Empty(_rig.Capture.Errors);
    }

    [Fact]
    public void Over_the_pause_menu_keys_reach_only_the_options_and_Escape_leaves_the_level_paused()
    {
        _rig.ToMenu();
        _rig.ToLevel(1);
        _rig.Click("skip");
        _rig.RunUntil(() => _rig.CanClick("pause"), "the level did not start");
        _rig.Click("pause");
        _rig.RunUntilPast("optionsPause", "the pause panel did not open");
        _rig.Click("optionsPause");
        Assert.Equal(0f, _rig.Engine.Clock.TimeScale);

        // The pause panel's own keys (Enter resumes, R restarts) would act on a panel the player cannot see.
        _rig.Engine.Input.Tap(GameKey.Restart);
        _rig.Frame();
        _rig.Frame();
        Assert.Equal(0f, _rig.Engine.Clock.TimeScale);
        _rig.Click("options.steeringAssist.up");
        Assert.Equal(0.6f, _rig.Engine.Preferences.SteeringAssist, 3);

        // Enter presses the options' own focused button (the one the pointer last moved to), never Resume beneath it.
        _rig.Engine.Input.Tap(GameKey.Confirm);
        _rig.Frame();
        _rig.Frame();
        Assert.Equal(0.7f, _rig.Engine.Preferences.SteeringAssist, 3);
        Assert.Equal(0f, _rig.Engine.Clock.TimeScale);

        PressEscape();
        Assert.True(_rig.CanClick("resume"), "the pause menu is gone");
        Assert.Equal(0f, _rig.Engine.Clock.TimeScale);
        Assert.Empty(_rig.Capture.Errors);
    }

    [Fact]
    public void The_adverts_answer_changed_here_is_stored_by_the_consent_module_and_stops_the_next_advert()
    {
        _rig.ToMenu();
        _rig.Click("options");
        var consent = AdsScript.instance!.Service!.ConsentInformation;
        Assert.True(consent.CanRequestAds());

        _rig.Click("options.adverts");
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.Contains("Required", File.ReadAllText(consent.FilePath!));
        var ads = AdsScript.instance;
        ads.ShowInterstitial();
        for (int i = 0; i < 5; i++) _rig.Frame();
        Assert.False(AdsScript.instance.Service.IsFullScreenOpen, "an advert showed after the player said no");

        _rig.Click("options.adverts");
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
    }

    private string? Focused => _rig.Engine.Ui.Focused?.SceneObject.Name;

    private void Tap(GameKey key)
    {
        _rig.Engine.Input.Tap(key);
        _rig.Frame();
    }

    [Fact]
    public void The_arrows_go_through_the_settings_row_by_row_and_along_each_row_as_drawn()
    {
        _rig.ToMenu();
        _rig.Click("options");
        _rig.Engine.Input.Pointer = null; // keys alone from here
        _rig.Frame();
        Assert.Equal("options.done", Focused);
        // Done sits alone above the tabs; each row of settings is one step, both columns in it.
        string[] walk =
        [
            "Down options.keys", "Left options.settings", "Down options.gameVolume.up", "Left options.gameVolume.down",
            "Right options.gameVolume.up",
            "Right options.windowMode", "Right options.windowMode", "Down options.windowSize.down", "Down options.vsync",
            "Down options.quality", "Down options.showFps", "Down options.lookBack", "Left options.ghostMode", "Down options.ghostMode",
            "Up options.adverts", "Up options.steeringAssist.down", "Right options.steeringAssist.up", "Up options.engineVolume.up",
        ];
        foreach (var step in walk)
        {
            var (key, expected) = (step[..step.IndexOf(' ')], step[(step.IndexOf(' ') + 1)..]);
            Tap(Enum.Parse<GameKey>(key));
            Assert.True(expected == Focused, $"after {step}: the focus is on {Focused}");
        }
    }

    [Fact]
    public void After_a_rebind_the_focus_stays_on_the_row_though_the_new_key_is_still_held()
    {
        _rig.ToMenu();
        _rig.Click("options");
        _rig.Click("options.keys");
        _rig.Engine.Input.Pointer = null;
        Tap(GameKey.Down);
        Tap(GameKey.Left);
        Assert.Equal("options.key.Up", Focused);
        Tap(GameKey.Confirm);
        Assert.Equal(GameKey.Up, _rig.KeyEditor!.Capturing);

        // As the desktop answers a capture: the pressed key becomes Drive's, and this frame's key edges are its own.
        _rig.KeyEditor.Bind(GameKey.Up, "Q");
        _rig.Engine.Input.DropKeyEdges();
        _rig.Frame();
        var input = _rig.Engine.Input;
        input.SetKey(GameKey.Up, true); // Q, still down for a few frames, reads as Drive now
        for (int i = 0; i < 3; i++) _rig.Frame();
        input.SetKey(GameKey.Up, false);
        _rig.Frame();
        Assert.Equal("options.key.Up", Focused);
        Assert.Equal("Q Up", _rig.KeyEditor.Describe(GameKey.Up));

        Tap(GameKey.Up); // once let go, the key works as Drive (here, up) again
        Assert.Equal("options.settings", Focused);
    }
}
