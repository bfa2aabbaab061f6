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
/// engine with the game's scenes (<see cref="TrikeTaxi.Game.Scenes.GameStartup"/>) and its first scene asked for, and
/// with <c>--autoplay</c> the autoplay. Window and headless runs share it.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "trike-taxi.log";
    public const string SettingsFileName = "settings.json";

    private readonly FileSink? _file;
    private readonly DataFolderLock _lock;

    private GameSession(string dataDir, Log log, FileSink? file, DataFolderLock folderLock, Engine engine, AutoplayDirector? autoplay)
    {
        _lock = folderLock;
        Autoplay = autoplay;
        DataDir = dataDir;
        Log = log;
        _file = file;
        Engine = engine;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public Engine Engine { get; }

    /// <summary>Something the player has is in memory only for now (a read-only folder, a full disk, a file that cannot be read); the window shows a note.</summary>
    public bool ProgressUnsaved => Engine.Files.AnyUnsaved;

    /// <summary>With <c>--autoplay</c>: the player standing in for the person, the engine's <see cref="Engine.Pilot"/>.</summary>
    public AutoplayDirector? Autoplay { get; }

    /// <summary>The exit status of a run that has ended: with autoplay, 0 only when every level was passed.</summary>
    public int ExitStatus => Autoplay is null || Autoplay.AllPassed ? 0 : 1;

    /// <summary>Prepares the data folder and starts the engine (headless runs announce themselves here, windows once they have a renderer); on a data folder that cannot be used, returns null and the reason.</summary>
    public static GameSession? Start(DesktopOptions options, out string? error)
    {
        error = null;
        var chosen = options.DataDir ?? DataFolder.Default(out error);
        if (chosen is null) return null;
        var dataDir = Path.GetFullPath(chosen);
        error = DataFolder.Prepare(dataDir, out bool writable);
        if (error is not null) return null;
        var folderLock = DataFolderLock.Take(dataDir, out error);
        if (folderLock is null) return null;
        int leftovers = writable ? Leftovers.Remove(dataDir) : 0;

        var log = new Log();
        var console = new ConsoleSink(options.Verbose);
        log.AddSink(console);
        var file = writable ? OpenLogFile(dataDir, log, console) : null;
        log.Info($"Trike Taxi starting, version {GameVersion.Number} ({(options.Headless ? "headless" : "window")}); data folder {dataDir}");
        if (leftovers > 0) log.Info($"Removed {leftovers} temporary file(s) left in {dataDir} by writes that were cut short.");

        var settings = new SettingsStore(Path.Combine(dataDir, SettingsFileName), log, TrikeTaxi.Game.StoredKeys.Levels);
        if (!writable)
        {
            log.Error($"Data folder {dataDir} cannot be written: progress cannot be saved and is kept for this run (the log goes to the console only); it is saved if the folder becomes writable.");
            settings.ExpectWriteFailures();
        }
        Engine engine = null!;
        var keys = new Input.KeyBindingEditor(dataDir, log, file => engine.Files.Add(file));
        engine = new Engine(new EngineOptions
        {
            Log = log, Settings = settings, LinkOpener = new XdgLinkOpener(log),
            PreferencesPath = Path.Combine(dataDir, PreferencesFile.FileName), KeyBindings = keys, Clipboard = new WindowClipboard(),
        });
        TrikeTaxi.Game.Scenes.GameStartup.Configure(engine, new TrikeTaxi.Game.Scenes.GameStartOptions(dataDir, options.Ads));
        engine.Scenes.LoadScene(0);
        // Its result lines go through the log, whose console sink prints them on standard output as they are.
        TrikeTaxi.Game.Shift.ShiftSeed.Fixed = options.Seed ?? (options.AutoplayShift ? 1 : null);
        var autoplay = options.AutoplayShift ? AutoplayDirector.ForShift(engine, options.ShiftSeconds, line => log.Notice(line))
            : options.Autoplay is { } levels ? new AutoplayDirector(engine, levels, line => log.Notice(line)) : null;
        engine.Pilot = autoplay;
        var session = new GameSession(dataDir, log, file, folderLock, engine, autoplay) { KeyBindings = keys };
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

    private static FileSink? OpenLogFile(string dataDir, Log log, ILogSink console)
    {
        var logPath = Path.Combine(dataDir, LogFileName);
        try
        {
            var file = new FileSink(logPath, console);
            log.AddSink(file);
            if (file.SetAside is { } aside) log.Error($"Log file {logPath} was a link or not a plain file; it was moved to {aside} and a fresh log started.");
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Log file {logPath} cannot be opened ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>Saves what a failed write left in memory (every store's), closes the log and lets go of the folder.</summary>
    public void Dispose()
    {
        Engine.Files.SaveAll();
        Engine.Dispose();
        if (_file is not null)
        {
            Log.RemoveSink(_file);
            _file.Dispose();
        }
        _lock.Dispose();
    }
}
