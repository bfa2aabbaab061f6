using System.Globalization;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The options screen, opened over the main menu or the pause menu: the player's preferences (sound levels, window,
/// picture, frame counter, steering help, looking back while reversing), the adverts question and the key bindings.
/// Every change is live at once through the engine's preferences and is stored at once. Escape (or the pad's B) closes
/// it when let go, so the press that closes it reaches nothing beneath.
/// </summary>
public class OptionsScreen : Behaviour
{
    public const float VolumeStep = 0.1f;

    /// <summary>Window sizes offered, widest last.</summary>
    public static readonly (int Width, int Height)[] SizePresets = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public SceneObject? content;
    public SceneObject? settingsPage;
    public SceneObject? keysPage;

    /// <summary>The page buttons; the open page's is lit.</summary>
    public Button? settingsTab, keysTab;
    public Color4 tabLit, tabDim;

    /// <summary>Hidden while the screen is up and shown again when it closes (the menu's main panel), or null.</summary>
    public SceneObject? hideWhileOpen;

    public TextLabel? gameVolume, effectsVolume, engineVolume, steeringAssist;
    public Slider? gameSlider, effectsSlider, engineSlider, assistSlider;
    public TextLabel? windowMode, windowSize, vsync, quality, showFps, adverts, ghostMode, lookBack;
    public TextLabel?[] keyNames = new TextLabel?[(int)GameKey.Count];
    public TextLabel? keyStatus;
    public TextLabel? padBindings;

    private int _keysVersion = -1;
    private bool _hidOther;
    private GameKey? _wasCapturing;
    private bool _ignoreBackRelease;

    public bool IsOpen => content is { ActiveSelf: true };

    private PlayerPreferences Prefs => Game.Preferences;
    private IKeyBindingEditor? Keys => Game.Options.KeyBindings;

    public void Open()
    {
        if (content is null) return;
        content.SetActive(true);
        ShowSettings();
        _hidOther = hideWhileOpen is { ActiveSelf: true };
        if (_hidOther) hideWhileOpen!.SetActive(false);
        Refresh();
    }

    public void Close()
    {
        if (content is null || !content.ActiveSelf) return;
        Keys?.CancelCapture();
        content.SetActive(false);
        if (_hidOther) hideWhileOpen?.SetActive(true);
        _hidOther = false;
    }

    public void ShowSettings() => ShowPage(keys: false);

    public void ShowKeys()
    {
        ShowPage(keys: true);
        _keysVersion = -1;
    }

    private void ShowPage(bool keys)
    {
        settingsPage?.SetActive(!keys);
        keysPage?.SetActive(keys);
        if (settingsTab is not null) settingsTab.Normal = keys ? tabDim : tabLit;
        if (keysTab is not null) keysTab.Normal = keys ? tabLit : tabDim;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Game.Input;
        // Escape while a key is awaited is the capture's own answer (cancel), not a way out: its release is not ours.
        // The key that answered is still down, and now belongs to the action: held on, it would act as a fresh press
        // of it a frame later (a new Drive key moving the focus up off the row just changed).
        var awaited = Keys?.Capturing;
        bool capturing = awaited is not null;
        if (_wasCapturing is GameKey answered && !capturing)
        {
            _ignoreBackRelease = input.IsHeld(GameKey.Back);
            input.IgnoreUntilReleased(answered);
        }
        _wasCapturing = awaited;
        if (input.WasReleased(GameKey.Back) && !capturing)
        {
            if (_ignoreBackRelease) _ignoreBackRelease = false;
            else { Close(); return; }
        }
        if (Keys is { } keys && keys.Version != _keysVersion) RefreshKeys(keys);
    }

    public void StepGameVolume(int steps) => Change(() => Prefs.GameVolume = Step(Prefs.GameVolume, steps));
    public void StepEffectsVolume(int steps) => Change(() => Prefs.EffectsVolume = Step(Prefs.EffectsVolume, steps));
    public void StepEngineVolume(int steps) => Change(() => Prefs.EngineVolume = Step(Prefs.EngineVolume, steps));
    public void StepSteeringAssist(int steps) => Change(() => Prefs.SteeringAssist = Step(Prefs.SteeringAssist, steps));
    public void ToggleFullscreen() => Change(() => Prefs.Fullscreen = !Prefs.Fullscreen);
    public void ToggleVSync() => Change(() => Prefs.VSync = !Prefs.VSync);
    public void ToggleShowFps() => Change(() => Prefs.ShowFps = !Prefs.ShowFps);
    public void ToggleLookBack() => Change(() => Prefs.LookBackWhileReversing = !Prefs.LookBackWhileReversing);
    public void NextQuality() => Change(() => Prefs.Quality = Prefs.Quality == GraphicsQuality.High ? GraphicsQuality.Auto : Prefs.Quality + 1);
    public void NextGhostMode() => Change(() => Prefs.GhostMode = Prefs.GhostMode == GhostMode.Last ? GhostMode.Off : Prefs.GhostMode + 1);

    /// <summary>The next (or previous) size preset from the window's size now.</summary>
    public void StepWindowSize(int steps) => Change(() =>
    {
        int at = PresetAtOrBelow(Prefs.WindowWidth, Prefs.WindowHeight);
        bool onPreset = SizePresets[at] == (Prefs.WindowWidth, Prefs.WindowHeight);
        int next = Math.Clamp(steps < 0 && !onPreset ? at : at + steps, 0, SizePresets.Length - 1);
        (Prefs.WindowWidth, Prefs.WindowHeight) = SizePresets[next];
    });

    /// <summary>The adverts question again: yes allows the house adverts, no stops them from the next one on.</summary>
    public void ToggleAdverts()
    {
        if (AdsScript.instance?.Service is not { } service) return;
        AdsScript.instance.SetConsentAnswer(!service.ConsentInformation.CanRequestAds());
        Refresh();
    }

    public void CaptureKey(GameKey action) => Keys?.BeginCapture(action);

    public void ResetKeys() => Keys?.ResetDefaults();

    private void Change(Action change)
    {
        change();
        Game.SavePreferences();
        Refresh();
    }

    private static float Step(float value, int steps) => Math.Clamp(MathF.Round(value / VolumeStep + steps) * VolumeStep, 0f, 1f);

    private static int PresetAtOrBelow(int width, int height)
    {
        int at = 0;
        for (int i = 0; i < SizePresets.Length; i++)
            if (SizePresets[i].Width <= width && SizePresets[i].Height <= height) at = i;
        return at;
    }

    /// <summary>Every value shown again; on opening and after a change, never per frame.</summary>
    public void Refresh()
    {
        var p = Prefs;
        ShowFraction(gameVolume, gameSlider, p.GameVolume);
        ShowFraction(effectsVolume, effectsSlider, p.EffectsVolume);
        ShowFraction(engineVolume, engineSlider, p.EngineVolume);
        ShowFraction(steeringAssist, assistSlider, p.SteeringAssist);
        Show(windowMode, p.Fullscreen ? "Fullscreen" : "Window");
        Show(windowSize, p.WindowWidth.ToString(CultureInfo.InvariantCulture) + " × " + p.WindowHeight.ToString(CultureInfo.InvariantCulture));
        Show(vsync, p.VSync ? "On" : "Off");
        Show(quality, p.Quality switch { GraphicsQuality.Low => "Low", GraphicsQuality.High => "High", _ => "Auto" });
        Show(showFps, p.ShowFps ? "On" : "Off");
        Show(lookBack, p.LookBackWhileReversing ? "On" : "Off");
        Show(ghostMode, p.GhostMode switch { GhostMode.Off => "Off", GhostMode.Last => "Last run", _ => "Best run" });
        Show(adverts, AdsScript.instance?.Service is not { } service ? "Off for this run"
            : service.ConsentInformation.CanRequestAds() ? "Allowed" : "Not allowed");
        if (Keys is { } keys) RefreshKeys(keys);
        else Show(keyStatus, "Keys are read from controls.txt in the data folder");
    }

    private void RefreshKeys(IKeyBindingEditor keys)
    {
        _keysVersion = keys.Version;
        for (var action = (GameKey)0; action < GameKey.Count; action++)
            Show(keyNames[(int)action], keys.Capturing == action ? "press a key…" : keys.Describe(action));
        Show(keyStatus, keys.LastResult);
        Show(padBindings, keys.PadBindings);
    }

    private static void ShowFraction(TextLabel? label, Slider? slider, float value)
    {
        if (slider is not null) slider.value = value;
        Show(label, MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%");
    }

    private static void Show(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
