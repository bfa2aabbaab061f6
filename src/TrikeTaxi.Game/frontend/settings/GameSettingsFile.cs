using System.Text.Json;
using System.Text.RegularExpressions;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// Reads the optional override file of <see cref="GameSettings"/>: a JSON object whose keys are
/// "smallBannerAdId", "largeBannerAdId", "interstitialAdId", "testDeviceIds" (array of texts), "targetingKeyword",
/// "storeHost", "packageId", "privacyLink" and "interstitialCapSeconds" (a number of seconds, 0 to 3600). Missing keys keep their defaults and unknown keys are ignored.
/// A bad entry is reported in one line and its default kept; a file that is not a JSON object is reported and
/// ignored whole. The file is the player's: it is only ever read, never rewritten or moved.
/// </summary>
public static partial class GameSettingsFile
{
    private const int MaxFileBytes = 64 * 1024;

    public static GameSettings Load(string path, Log log)
    {
        var d = GameSettings.Defaults;
        JsonDocument doc;
        try
        {
            if (DataFile.ReadText(path, MaxFileBytes) is not { } text) return d;
            doc = JsonDocument.Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} cannot be read ({ex.Message}); the game's default settings are used.");
            return d;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path} holds no settings object; the game's default settings are used.");
                return d;
            }
            var r = new Reader(root, path, log);
            return new GameSettings
            {
                SmallBannerAdId = r.Text("smallBannerAdId", d.SmallBannerAdId, IsUnitId, "must be an ad unit identifier"),
                LargeBannerAdId = r.Text("largeBannerAdId", d.LargeBannerAdId, IsUnitId, "must be an ad unit identifier"),
                InterstitialAdId = r.Text("interstitialAdId", d.InterstitialAdId, IsUnitId, "must be an ad unit identifier"),
                TestDeviceIds = r.TextList("testDeviceIds", d.TestDeviceIds),
                TargetingKeyword = r.Text("targetingKeyword", d.TargetingKeyword, s => s.Trim().Length > 0 && s.Length <= 80, "must be a short text"),
                StoreHost = r.Text("storeHost", d.StoreHost, IsHostName, "must be a host name such as play.google.com"),
                PackageId = r.Text("packageId", d.PackageId, s => PackageIdPattern().IsMatch(s), "must be a package identifier such as com.example.game"),
                PrivacyLink = r.Text("privacyLink", d.PrivacyLink, IsWebLink, "must be an http or https link"),
                InterstitialCapSeconds = r.Number("interstitialCapSeconds", d.InterstitialCapSeconds, 0f, 3600f),
            };
        }
    }

    // The store link is built from these two values and handed to the desktop, so they must not be able to smuggle in a path or another scheme.
    private static bool IsHostName(string s) => Uri.CheckHostName(s) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;

    private static bool IsUnitId(string s) => s.Length is > 0 and <= 100 && !s.Any(char.IsWhiteSpace);

    private static bool IsWebLink(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdPattern();

    private readonly struct Reader(JsonElement root, string path, Log log)
    {
        public string Text(string key, string fallback, Func<string, bool> valid, string rule)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && valid(s)) return s;
            log.Error($"{path}: \"{key}\" {rule}; the default is kept.");
            return fallback;
        }

        public float Number(string key, float fallback, float min, float max)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float n) && n >= min && n <= max) return n;
            log.Error($"{path}: \"{key}\" must be a number from {min} to {max}; the default is kept.");
            return fallback;
        }

        public IReadOnlyList<string> TextList(string key, IReadOnlyList<string> fallback)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Array)
            {
                var list = new List<string>();
                foreach (var e in v.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) { list = null; break; }
                    list.Add(e.GetString()!);
                }
                if (list is not null) return list;
            }
            log.Error($"{path}: \"{key}\" must be an array of texts; the default is kept.");
            return fallback;
        }
    }
}
