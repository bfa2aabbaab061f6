using System.Globalization;
using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// <see cref="PlayerPreferences"/> kept in <c>preferences.json</c> in the data folder, written atomically, by the rule
/// of <see cref="GuardedFile"/>: a file that is not a JSON object is set aside with one error line and the defaults are
/// used, and a file that cannot be read at all is left alone and never written over. Within a good file, a value of
/// the wrong type or out of range is reported in one line for its key and that preference keeps its default, so one
/// slip never costs the others.
/// </summary>
public sealed class PreferencesFile : IStoredContent
{
    public const string FileName = "preferences.json";
    private const int MaxFileBytes = 64 * 1024;

    private sealed record Key(string Name, Func<JsonElement, PlayerPreferences, string?> Read, Func<PlayerPreferences, string> Write);

    /// <summary>Every stored preference: how it is read (null, or why the value was refused) and written.</summary>
    private static readonly Key[] Keys =
    [
        Fraction("gameVolume", (p, v) => p.GameVolume = v, p => p.GameVolume),
        Fraction("effectsVolume", (p, v) => p.EffectsVolume = v, p => p.EffectsVolume),
        Fraction("engineVolume", (p, v) => p.EngineVolume = v, p => p.EngineVolume),
        Named("quality", (p, v) => p.Quality = v, p => p.Quality),
        Flag("showFps", (p, v) => p.ShowFps = v, p => p.ShowFps),
        Fraction("steeringAssist", (p, v) => p.SteeringAssist = v, p => p.SteeringAssist),
        Named("ghostMode", (p, v) => p.GhostMode = v, p => p.GhostMode),
        Flag("lookBackWhileReversing", (p, v) => p.LookBackWhileReversing = v, p => p.LookBackWhileReversing),
        Flag("fullscreen", (p, v) => p.Fullscreen = v, p => p.Fullscreen),
        Flag("vsync", (p, v) => p.VSync = v, p => p.VSync),
        Whole("windowWidth", PlayerPreferences.MinWindowSide, PlayerPreferences.MaxWindowSide, (p, v) => p.WindowWidth = v, p => p.WindowWidth),
        Whole("windowHeight", PlayerPreferences.MinWindowSide, PlayerPreferences.MaxWindowSide, (p, v) => p.WindowHeight = v, p => p.WindowHeight),
        Place("windowX", (p, v) => p.WindowX = v, p => p.WindowX),
        Place("windowY", (p, v) => p.WindowY = v, p => p.WindowY),
    ];

    private readonly Log _log;

    /// <summary>The preferences the file is read into and written from: the last ones given to <see cref="Load"/> or <see cref="Save"/>.</summary>
    private PlayerPreferences _preferences = new();

    public PreferencesFile(string path, Log log)
    {
        _log = log;
        File = new GuardedFile(path, this, log, "Preferences file", "the preferences are", MaxFileBytes);
    }

    public string Path => File.Path!;

    /// <summary>The file, and the state of its writes.</summary>
    public GuardedFile File { get; }

    /// <summary>Reads the file into <paramref name="into"/>; a missing file leaves every default.</summary>
    public void Load(PlayerPreferences into)
    {
        _preferences = into;
        File.Load();
    }

    /// <summary>Writes every preference; a folder that takes no writes costs one error line a run of failures.</summary>
    public void Save(PlayerPreferences from)
    {
        _preferences = from;
        File.Save();
    }

    bool IStoredContent.MergesOnWrite => false;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        if (merging) return; // the player's choices of this run stand
        using var doc = JsonDocument.Parse(GuardedFile.Text(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no preferences object");
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            var key = Find(property.Name);
            if (key is null)
            {
                _log.Info($"Preferences file {Path}: unknown key '{property.Name}' ignored.");
                continue;
            }
            if (key.Read(property.Value, _preferences) is { } problem)
                _log.Error($"Preferences file {Path}: '{property.Name}' {problem}; its default is kept.");
        }
    }

    byte[] IStoredContent.Write()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < Keys.Length; i++)
            sb.Append("  \"").Append(Keys[i].Name).Append("\": ").Append(Keys[i].Write(_preferences)).Append(i + 1 < Keys.Length ? ",\n" : "\n");
        sb.Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    public static string QualityName(GraphicsQuality quality) => NameOf(quality);

    private static Key? Find(string name)
    {
        foreach (var key in Keys)
            if (key.Name == name) return key;
        return null;
    }

    private static Key Fraction(string name, Action<PlayerPreferences, float> set, Func<PlayerPreferences, float> get) =>
        new(name, (e, p) =>
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v)) return "is not a number";
            if (!(v >= 0 && v <= 1)) return "must be between 0 and 1";
            set(p, (float)v);
            return null;
        }, p => get(p).ToString("0.###", CultureInfo.InvariantCulture));

    private static Key Flag(string name, Action<PlayerPreferences, bool> set, Func<PlayerPreferences, bool> get) =>
        new(name, (e, p) =>
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
            set(p, e.GetBoolean());
            return null;
        }, p => get(p) ? "true" : "false");

    private static Key Whole(string name, int min, int max, Action<PlayerPreferences, int> set, Func<PlayerPreferences, int> get) =>
        new(name, (e, p) =>
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) return "is not a whole number";
            if (v < min || v > max) return $"must be between {min} and {max}";
            set(p, v);
            return null;
        }, p => get(p).ToString(CultureInfo.InvariantCulture));

    /// <summary>A desktop coordinate: null (let the desktop choose) or a whole number within any desktop's reach.</summary>
    private static Key Place(string name, Action<PlayerPreferences, int?> set, Func<PlayerPreferences, int?> get) =>
        new(name, (e, p) =>
        {
            if (e.ValueKind == JsonValueKind.Null) { set(p, null); return null; }
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) return "is not a whole number or null";
            if (v < -PlayerPreferences.MaxWindowSide || v > PlayerPreferences.MaxWindowSide) return "is off every desktop";
            set(p, v);
            return null;
        }, p => get(p) is int v ? v.ToString(CultureInfo.InvariantCulture) : "null");

    /// <summary>A choice among an enum's values, stored as the value's name in lower case ("auto", "low", "high").</summary>
    private static Key Named<T>(string name, Action<PlayerPreferences, T> set, Func<PlayerPreferences, T> get) where T : struct, Enum =>
        new(name, (e, p) =>
        {
            var values = Enum.GetValues<T>();
            if (e.ValueKind == JsonValueKind.String)
            {
                var text = e.GetString();
                foreach (var v in values)
                {
                    if (NameOf(v) != text) continue;
                    set(p, v);
                    return null;
                }
            }
            var names = new string[values.Length];
            for (int i = 0; i < values.Length; i++) names[i] = "\"" + NameOf(values[i]) + "\"";
            return "must be " + string.Join(", ", names, 0, names.Length - 1) + " or " + names[^1];
        }, p => Quote(NameOf(get(p))));

    private static string NameOf<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    private static string Quote(string s) => "\"" + s + "\"";
}
