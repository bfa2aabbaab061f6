using TrikeTaxi.Platform;

namespace TrikeTaxi.Game;

/// <summary>
/// The game's own settings: the advert units, the consent module's test devices, the interstitial's targeting keyword,
/// and the links of the store page and the privacy policy. The values here are the defaults shipped with the game; a
/// player or tester may override any of them with <see cref="FileName"/> in the data folder (see <see cref="GameSettingsFile"/>).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "game-settings.json";

    /// <summary>The published test units, used instead of the production units while the ad manager's test switch is on.</summary>
    public const string TestBannerAdId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialAdId = "ca-app-pub-3940256099942544/1033173712";

    public static GameSettings Defaults { get; } = new();

    // Production units are placeholders until the game has an advertising account; the house service accepts any unit.
    public string SmallBannerAdId { get; init; } = "ca-app-pub-0000000000000000/1000000001";
    public string LargeBannerAdId { get; init; } = "ca-app-pub-0000000000000000/1000000002";
    public string InterstitialAdId { get; init; } = "ca-app-pub-0000000000000000/1000000003";

    /// <summary>The emulator marker and one development device's hashed identifier.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = ["EMULATOR", "5A1C3E7B9D2F4608A1B3C5D7E9F10214"];

    public string TargetingKeyword { get; init; } = "driving game";
    public string StoreHost { get; init; } = "play.google.com";
    public string PackageId { get; init; } = "com.triketaxi.game";
    public string PrivacyLink { get; init; } = "https://triketaxi.example/privacy";

    /// <summary>Seconds of play after an interstitial during which the advert service has no other ready to show.</summary>
    public float InterstitialCapSeconds { get; init; } = 180f;

    /// <summary>The app's page in the store: https://host/store/apps/details?id=package.</summary>
    public string StorePageLink => "https://" + StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(PackageId);

    /// <summary>
    /// The settings of the game that <paramref name="engine"/> runs: read once from the data folder (the folder of the
    /// engine's settings store) and kept with the engine's other game-wide services for its life. An engine without a
    /// data folder uses the defaults.
    /// </summary>
    public static GameSettings For(Engine engine) => GameServices.Of(engine).Settings;

    internal static GameSettings Open(Engine engine)
    {
        var folder = engine.Settings.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        return folder is null ? Defaults : GameSettingsFile.Load(Path.Combine(folder, FileName), engine.Log);
    }
}
