using System.Reflection;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Hosting;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Services;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The game as the shell starts it: the data folder, the log (console and a file there), the stored settings, the
/// engine and the game's scenes, with the shell's own test scene standing in while the game registers none.
/// Window and headless runs share it.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "trike-taxi.log";
    public const string SettingsFileName = "settings.json";

    private readonly FileSink? _file;

    private GameSession(string dataDir, Log log, FileSink? file, Engine engine, AutoplayDirector? autoplay)
    {
        Autoplay = autoplay;
        DataDir = dataDir;
        Log = log;
        _file = file;
        Engine = engine;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public Engine Engine { get; }

    /// <summary>With <c>--autoplay</c>: the player standing in for the person, called before every frame.</summary>
    public AutoplayDirector? Autoplay { get; }

    /// <summary>The exit status of a run that has ended: with autoplay, 0 only when every level was passed.</summary>
    public int ExitStatus => Autoplay is null || Autoplay.AllPassed ? 0 : 1;

    /// <summary>Prepares the data folder and starts the engine (headless runs announce themselves here, windows once they have a renderer); on a data folder that cannot be used, returns null and the reason.</summary>
    public static GameSession? Start(DesktopOptions options, out string? error)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        error = DataFolder.Prepare(dataDir);
        if (error is not null) return null;

        var log = new Log();
        log.AddSink(new ConsoleSink(options.Verbose));
        FileSink? file = null;
        try
        {
            var logPath = Path.Combine(dataDir, LogFileName);
            RotateLog(logPath);
            file = new FileSink(logPath);
            log.AddSink(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Log file {Path.Combine(dataDir, LogFileName)} cannot be opened ({ex.Message}); logging to the console only.");
        }
        log.Info($"Trike Taxi starting, version {GameVersion.Number} ({(options.Headless ? "headless" : "window")}); data folder {dataDir}");

        var settings = new SettingsStore(Path.Combine(dataDir, SettingsFileName), log);
        var keys = new Input.KeyBindingEditor(dataDir, log);
        var engine = new Engine(new EngineOptions
        {
            Log = log, Settings = settings, LinkOpener = new XdgLinkOpener(log),
            PreferencesPath = Path.Combine(dataDir, PreferencesFile.FileName), KeyBindings = keys, Clipboard = new WindowClipboard(),
        });
        TrikeTaxi.Game.Scenes.GameStartup.Configure(engine, new TrikeTaxi.Game.Scenes.GameStartOptions(dataDir, options.Ads));
        engine.Scenes.LoadScene(0);
        // Its result lines go through the log, whose console sink prints them on standard output as they are.
        var autoplay = options.Autoplay is { } levels ? new AutoplayDirector(engine, levels, line => log.Notice(line)) : null;
        var session = new GameSession(dataDir, log, file, engine, autoplay) { KeyBindings = keys };
        if (options.Headless) session.AnnounceStart("none (headless)");
        return session;
    }

    /// <summary>The key bindings, read from the data folder when the window first needs them.</summary>
    public Input.KeyBindingEditor KeyBindings { get; private init; } = null!;

    /// <summary>The one start line the console shows by default: the game's version, its data folder and what draws it.</summary>
    public void AnnounceStart(string renderer)
    {
        Log.Notice($"Trike Taxi {GameVersion.Number}; data folder {DataDir}; renderer {renderer}");
    }

    /// <summary>Past a few megabytes the log starts afresh, keeping the previous run's lines as <c>.1</c>, so it never grows without bound.</summary>
    private static void RotateLog(string path)
    {
        const long MaxBytes = 8L << 20;
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < MaxBytes) return;
        File.Move(path, path + ".1", overwrite: true);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_file is null) return;
        Log.RemoveSink(_file);
        _file.Dispose();
    }
}
