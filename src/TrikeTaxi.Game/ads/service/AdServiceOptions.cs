namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// How the advert service runs, kept as <see cref="GameServices.Ads"/>. The host sets it before the start scene opens
/// (<c>--ads off</c> gives <c>Enabled = false</c>); tests set it per test and flip <see cref="Faults"/> at any time.
/// </summary>
public sealed class AdServiceOptions
{
    /// <summary>False: the ad manager runs with no service at all, and every advert call is a no-op.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Where the consent status file lives; null: the folder of the engine's settings store, or memory only when that has none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>How long each answer takes, in real (unscaled) seconds, since game time may stand still behind the consent form.</summary>
    public float ResponseSeconds { get; init; } = 0.5f;

    /// <summary>
    /// House adverts are drawn by the game itself, so by default they need no network. With this set, every step
    /// fails with a network error while the engine reports no network, as an online advert network would.
    /// </summary>
    public bool RequireNetwork { get; init; }

    public AdFaults Faults { get; init; } = new();

    /// <summary>Seconds between interstitials; null: <see cref="GameSettings.InterstitialCapSeconds"/> of the game's settings.</summary>
    public float? InterstitialCapSeconds { get; init; }
}

/// <summary>Switches that make one step of the service fail, to exercise the ad manager's failure paths.</summary>
public sealed class AdFaults
{
    public bool ConsentUpdate { get; set; }
    public bool ConsentForm { get; set; }
    public bool Initialization { get; set; }
    public bool BannerLoad { get; set; }
    public bool InterstitialLoad { get; set; }
    public bool InterstitialShow { get; set; }

    /// <summary>Every call into the service throws, as a broken advert library would; the game must play on regardless.</summary>
    public bool Throw { get; set; }
}
