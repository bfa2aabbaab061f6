using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform;

namespace TrikeTaxi.Game.Scenes;

/// <summary>What a host tells the game when it starts it.</summary>
public sealed record GameStartOptions(string DataFolder, bool AdsEnabled = true);

/// <summary>
/// Wires the game into a fresh engine: progression analytics into the data folder, the engine's game-wide services
/// (the advert service's options, or none with adverts off, and the ghosts in the data folder), and the scenes.
/// Hosts call it once, before the first frame.
/// </summary>
public static class GameStartup
{
    public const string AnalyticsFileName = FileAnalyticsService.FileName;

    public static void Configure(Engine engine, GameStartOptions options)
    {
        Analytics.Connect(FileAnalyticsService.InDataFolder(options.DataFolder, engine.Log), engine.Log);
        var services = GameServices.Install(engine);
        services.Ads = new AdServiceOptions { Enabled = options.AdsEnabled, DataFolder = options.DataFolder };
        services.Ghosts = GhostStore.InDataFolder(options.DataFolder, engine);
        GameScenes.Register(engine);
    }
}
