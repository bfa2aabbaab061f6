using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Services;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Level;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// The whole game in this process, wired as the desktop shell wires it (a data folder with the settings, consent and
/// analytics files, adverts on, the game's own scenes from the start scene), but with a captured log, links recorded
/// rather than opened, and no network. The player's hands are the pointer and the logical keys; the engine's UI answers
/// them (Enter on the focused button) as on the desktop. A quit ends this game; <see cref="Relaunch"/> starts it again on the same folder.
/// </summary>
internal sealed class GameRig : IDisposable
{
    /// <summary>Headless runs default to sixty frames a second.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    private readonly List<(SceneObject Obj, RectF Rect)> _walk = new();
    private readonly bool _ownsFolder;
    private readonly bool _keepInfo;
    private readonly bool _linksFail;
    private readonly bool _keyEditor;

    /// <param name="storedLevels">Progress already stored in the data folder, as a player who has played before has it.</param>
    /// <param name="keepInfoLines">False keeps only the error lines, so that a long run's log does not fill the heap it measures.</param>
    /// <param name="linksFail">The desktop finds no browser: every link opened is reported back as failed.</param>
    /// <param name="gameSettingsJson">The game's settings file, when the test needs other settings than the shipped ones.</param>
    /// <param name="keyEditor">The desktop's key-binding editor on the data folder, as the options screen's keys page has it there.</param>
    public GameRig(string? dataFolder = null, int storedLevels = 0, bool keepInfoLines = true, bool linksFail = false, string? gameSettingsJson = null, bool keyEditor = false)
    {
        _keyEditor = keyEditor;
        _linksFail = linksFail;
        _keepInfo = keepInfoLines;
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tt-rig").FullName;
        if (gameSettingsJson is not null) File.WriteAllText(Path.Combine(DataFolder, GameSettings.FileName), gameSettingsJson);
        if (storedLevels > 0) File.WriteAllText(Path.Combine(DataFolder, "settings.json"), $"{{ \"{StoredKeys.Levels}\": {storedLevels} }}\n");
        Launch();
    }

    public string DataFolder { get; }
    public Engine Engine { get; private set; } = null!;
    public CaptureSink Capture { get; private set; } = null!;
    public RecordingLinkOpener Links { get; private set; } = null!;
    public TrikeTaxi.Desktop.Input.KeyBindingEditor? KeyEditor { get; private set; }

    /// <summary>What the game put on the clipboard, last first.</summary>
    public List<string> Clipboard { get; } = new();

    /// <summary>Every log entry of every launch, in order.</summary>
    public List<LogEntry> History { get; } = new();

    public int Launches { get; private set; }
    public int Scene => Engine.Scenes.ActiveSceneIndex;
    public bool InLevel => Scene is SceneIndex.EvenLevels or SceneIndex.OddLevels or SceneIndex.Shift;

    private void Launch()
    {
        // A new process starts with the game-wide values at their launch state.
        GameServices.Reset();
        Capture = new CaptureSink();
        Links = new RecordingLinkOpener();
        var log = new Log();
        log.AddSink(_keepInfo ? Capture : new ErrorsOnly(Capture));
        KeyEditor = _keyEditor ? new TrikeTaxi.Desktop.Input.KeyBindingEditor(DataFolder, log) : null;
        Engine = new Engine(new EngineOptions
        {
            Log = log,
            Settings = new SettingsStore(Path.Combine(DataFolder, "settings.json"), log),
            LinkOpener = _linksFail ? new FailingLinks(Links) : Links,
            Network = new FixedNetworkProbe(NetworkReachability.NotReachable),
            PreferencesPath = Path.Combine(DataFolder, PreferencesFile.FileName),
            Clipboard = new ClipboardList(Clipboard),
            KeyBindings = KeyEditor,
        });
        GameStartup.Configure(Engine, new GameStartOptions(DataFolder, AdsEnabled: true));
        Engine.Scenes.LoadScene(SceneIndex.Start);
        Launches++;
    }

    /// <summary>The player started the game again after it quit.</summary>
    public void Relaunch()
    {
        History.AddRange(Capture.Entries);
        Launch();
    }

    public void Frame() => Engine.RunFrame(FrameSeconds);

    /// <summary>Every entry of this and earlier launches.</summary>
    public IEnumerable<LogEntry> AllEntries => History.Concat(Capture.Entries);

    /// <summary>The buttons a click could reach now: shown, usable, in draw order, with their rectangles in canvas units.</summary>
    public void LiveButtons(List<(Button Button, RectF Rect)> into)
    {
        into.Clear();
        Engine.Ui.Walk(_walk);
        foreach (var (obj, rect) in _walk)
            if (obj.GetComponent<Button>() is { interactable: true, IsLive: true } b) into.Add((b, rect));
    }

    /// <summary>The rectangle of the shown object named <paramref name="name"/>, if any.</summary>
    public RectF? RectOf(string name)
    {
        Engine.Ui.Walk(_walk);
        foreach (var (obj, rect) in _walk)
            if (obj.Name == name) return rect;
        return null;
    }

    /// <summary>Whether a click at the middle of the named button would reach it (shown, usable, nothing on top).</summary>
    public bool CanClick(string name)
    {
        if (RectOf(name) is not RectF r) return false;
        return Engine.Ui.HitTest(r.Center) is { } hit && hit.Name == name && hit.GetComponent<Button>() is { interactable: true };
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frame();
        Assert.True(condition(), what);
    }

    /// <summary>
    /// Runs until the named button of a panel can be clicked, closing the interstitial that may come up over the panel
    /// first (the pause and outcome panels are where one shows).
    /// </summary>
    public void RunUntilPast(string name, string what, int maxFrames = 2000)
    {
        RunUntil(() => CanClick(name) || CanClick("InterstitialClose"), what, maxFrames);
        CloseAdvert();
        Assert.True(CanClick(name), what);
    }

    /// <summary>Closes the interstitial if one stands over the game.</summary>
    public void CloseAdvert()
    {
        if (CanClick("InterstitialClose")) Click("InterstitialClose");
    }

    /// <summary>Clicks the middle of the named button with the pointer (down one frame, up the next); it must be reachable.</summary>
    public void Click(string name)
    {
        Assert.True(CanClick(name), $"'{name}' cannot be clicked");
        var input = Engine.Input;
        input.Pointer = RectOf(name)!.Value.Center;
        input.SetPointerHeld(true);
        Frame();
        input.SetPointerHeld(false);
        Frame();
    }

    /// <summary>From launch to the main menu: consent given if asked, the splash waited out.</summary>
    public void ToMenu()
    {
        RunUntil(() => Scene == SceneIndex.Menu || CanClick("ConsentButton"), "neither the consent form nor the menu came up");
        if (CanClick("ConsentButton")) Click("ConsentButton");
        RunUntil(() => Scene == SceneIndex.Menu && CanClick("play"), "the menu did not open");
    }

    /// <summary>From the main menu into a level's briefing, with the first vehicle, the level's opening advert closed.</summary>
    public void ToLevel(int level)
    {
        Click("play");
        Click("next1");
        RunUntil(() => CanClick("level" + level), $"level {level} is not open in the grid", maxFrames: 30);
        Click("level" + level);
        RunUntil(() => InLevel, $"level {level} did not open");
        RunUntil(() => CanClick("InterstitialClose") || CanClick("skip"), "neither the advert nor the briefing came up");
        if (CanClick("InterstitialClose")) Click("InterstitialClose");
    }

    public void Dispose()
    {
        if (_ownsFolder) try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed class FailingLinks(RecordingLinkOpener record) : ILinkOpener, ILinkFailureSource
    {
        private Uri? _failed;
        public void Open(Uri link) { record.Open(link); _failed = link; }
        public Uri? TakeFailure() { var f = _failed; _failed = null; return f; }
    }

    private sealed class ClipboardList(List<string> into) : IClipboard
    {
        public void SetText(string text) => into.Insert(0, text);
    }

    private sealed class ErrorsOnly(CaptureSink into) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) into.Write(entry);
        }
    }
}
