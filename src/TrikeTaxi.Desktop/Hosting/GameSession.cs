using TrikeTaxi.Desktop.Cli;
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

    private GameSession(string dataDir, Log log, FileSink? file, Engine engine, bool testScene)
    {
        DataDir = dataDir;
        Log = log;
        _file = file;
        Engine = engine;
        ShowsTestScene = testScene;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public Engine Engine { get; }
    public bool ShowsTestScene { get; }

    /// <summary>Prepares the data folder and starts the engine; on a data folder that cannot be used, returns null and the reason.</summary>
    public static GameSession? Start(DesktopOptions options, out string? error)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        error = DataFolder.Prepare(dataDir);
        if (error is not null) return null;

        var log = new Log();
        log.AddSink(new ConsoleSink());
        FileSink? file = null;
        try
        {
            file = new FileSink(Path.Combine(dataDir, LogFileName));
            log.AddSink(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Log file {Path.Combine(dataDir, LogFileName)} cannot be opened ({ex.Message}); logging to the console only.");
        }
        log.Info($"Trike Taxi starting ({(options.Headless ? "headless" : "window")}); data folder {dataDir}");

        var settings = new SettingsStore(Path.Combine(dataDir, SettingsFileName), log);
        var engine = new Engine(new EngineOptions { Log = log, Settings = settings, LinkOpener = new XdgLinkOpener(log) });
        TrikeTaxi.Game.Scenes.GameStartup.Configure(engine, new TrikeTaxi.Game.Scenes.GameStartOptions(dataDir, options.Ads));
        bool testScene = engine.Scenes.SceneCount == 0;
        if (testScene)
        {
            TestScene.Register(engine);
            log.Info("The game registered no scenes; showing the shell's test scene.");
        }
        engine.Scenes.LoadScene(0);
        return new GameSession(dataDir, log, file, engine, testScene);
    }

    public void Dispose()
    {
        if (_file is null) return;
        Log.RemoveSink(_file);
        _file.Dispose();
    }
}
