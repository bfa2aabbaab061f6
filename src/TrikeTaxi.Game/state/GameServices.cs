using System.Runtime.CompilerServices;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform;

namespace TrikeTaxi.Game;

/// <summary>
/// Everything the game keeps beside the rules' own game-wide values, one object per engine: how the advert service
/// runs, where the ghosts are kept, the game's settings file and the best times. The start-up installs it
/// (<see cref="Install"/>); an engine it never saw, as a test's own scene has, gets the launch defaults: adverts on,
/// no ghosts kept, the settings and the bests read beside the engine's settings file. Because each engine has its
/// own, a second game in the same process starts from nothing the first one left; what is still process-wide (the
/// rules' values and the analytics connection) goes back to its launch state with <see cref="Reset"/>.
/// </summary>
public sealed class GameServices
{
    private static readonly ConditionalWeakTable<Engine, GameServices> Installed = new();

    private readonly Engine _engine;
    private BestTimes? _bestTimes;
    private GameSettings? _settings;

    private GameServices(Engine engine) => _engine = engine;

    /// <summary>How the advert service runs; the ad manager reads it once, when it wakes.</summary>
    public AdServiceOptions Ads { get; set; } = new();

    /// <summary>Where completed runs are kept and read back; null keeps no ghosts.</summary>
    public GhostStore? Ghosts { get; set; }

    /// <summary>The game's settings file (advert units, links, the interstitial cap), read on first use.</summary>
    public GameSettings Settings => _settings ??= GameSettings.Open(_engine);

    /// <summary>The player's best times, opened beside the engine's settings file on first use (in memory without one).</summary>
    public BestTimes BestTimes => _bestTimes ??= BestTimes.Open(_engine);

    /// <summary>The object of <paramref name="engine"/>, made with the launch defaults when none was installed.</summary>
    public static GameServices Of(Engine engine) => Installed.GetValue(engine, static e => new GameServices(e));

    /// <summary>Called by the start-up, before the first frame: the object of <paramref name="engine"/>, to fill in.</summary>
    public static GameServices Install(Engine engine)
    {
        var services = new GameServices(engine);
        Installed.AddOrUpdate(engine, services);
        return services;
    }

    /// <summary>
    /// Puts every game-wide value back to a fresh process's launch state: the rules' own (level, taxi, controls,
    /// sound, the Next flag, the mission flags, the ad manager's instance) and the analytics connection. What an
    /// engine holds needs no reset: a new engine has a new object.
    /// </summary>
    public static void Reset()
    {
        MainMenu.levelNo = 0;
        MainMenu.carNumber = 0;
        MainMenu.controlNo = 0;
        MainMenu.soundNo = 0;
        MainMenu.isNext = false;
        PlayerPark.p1 = false;
        PlayerPark.p2 = false;
        PlayerPark.end = false;
        AdsScript.instance = null;
        AdsScript._isInitialized = null;
        Analytics.Connect(NoAnalyticsService.Instance, null);
    }
}
