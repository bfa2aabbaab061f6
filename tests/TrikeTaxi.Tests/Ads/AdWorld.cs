using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Ads;

/// <summary>
/// A test world with its own data folder (settings, consent file, game settings) and an ad manager in scene 0,
/// as the start scene holds it.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    /// <param name="interstitialCap">Seconds between interstitials; none by default, so each test's showings stand alone; null: the game's setting.</param>
    public AdWorld(ConsentStatus? stored = ConsentStatus.Obtained, bool enabled = true, bool requireNetwork = false, string? gameSettingsJson = null, float? interstitialCap = 0f)
    {
        // A game started again within one test starts as a fresh process does.
        GameServices.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "triketaxi-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (stored is { } status) File.WriteAllText(ConsentFile, "{ \"status\": \"" + status + "\" }");
        if (gameSettingsJson is not null) File.WriteAllText(Path.Combine(Folder, GameSettings.FileName), gameSettingsJson);
        World = new TestWorld(settingsPath: Path.Combine(Folder, "settings.json"));
        GameServices.Of(World.Engine).Ads = new AdServiceOptions { Enabled = enabled, RequireNetwork = requireNetwork, Faults = Faults, InterstitialCapSeconds = interstitialCap };
    }

    public string Folder { get; }
    public string ConsentFile => Path.Combine(Folder, "consent.json");
    public AdFaults Faults { get; } = new();
    public TestWorld World { get; }
    public AdsScript Ads => AdsScript.instance ?? throw new InvalidOperationException("The ad manager has not started.");
    public AdService Service => Ads.Service!;

    /// <summary>Opens scene 0 with the ad manager (its consent controller beside it) and runs that frame.</summary>
    public AdsScript Start(Action<AdsScript>? configure = null)
    {
        AdsScript? ads = null;
        World.Open(s =>
        {
            var o = s.Create("AdManager");
            var consent = o.AddComponent<ConsentController>();
            ads = o.AddComponent(new AdsScript { consentController = consent });
            configure?.Invoke(ads);
        }, index: 0);
        Stage = World.Engine.Scenes.Current!.Create("OpenPanel").AddComponent(new InterstitialStage());
        return ads!;
    }

    /// <summary>A panel an interstitial may show over, open from the start: these tests are about the ad manager, not its panels.</summary>
    public InterstitialStage? Stage { get; private set; }

    /// <summary>Starts the ad manager and runs until both banners and an interstitial have loaded.</summary>
    public AdsScript StartReady(Action<AdsScript>? configure = null)
    {
        var ads = Start(configure);
        Assert.True(World.Host.RunUntil(() => IsReady, 100), "adverts did not load");
        return ads;
    }

    public bool IsReady => AdsScript.instance is { interstitialAd: not null, SmallbannerView.IsLoaded: true, LargebannerView.IsLoaded: true };

    public bool RunUntil(Func<bool> condition, int maxFrames = 100) => World.Host.RunUntil(condition, maxFrames);

    public IEnumerable<string> Lines => World.Lines;
    public IEnumerable<string> Errors => World.Errors;
    public IEnumerable<string> InfoLines => World.Capture.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
