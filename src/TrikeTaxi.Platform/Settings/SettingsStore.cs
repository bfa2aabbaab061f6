using System.Text.Json;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// Stored integers by key. A key never written reads 0; a write is visible to later reads at once and is saved at once,
/// atomically, to a small JSON file (a crash leaves the last complete file). A file that cannot be read as settings is
/// logged as an error, set aside under another name and never deleted; the store then starts from defaults.
/// With no path the store lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Files larger than this are not settings files; they are set aside rather than parsed.</summary>
    private const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailed;
    private bool _unreadable;

    public SettingsStore(string? path, Log log)
    {
        Path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    public string? Path { get; }

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    private void Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is too large for a settings file");
            var text = File.ReadAllText(path);
            var parsed = JsonSerializer.Deserialize(text, SettingsJson.Default.DictionaryStringInt32)
                ?? throw new InvalidDataException("the file holds no settings object");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or NotSupportedException)
        {
            _values.Clear();
            string aside;
            try { aside = AtomicFile.SetAside(path); }
            catch (Exception moveEx) { aside = "(could not be moved: " + moveEx.Message + ")"; }
            _log.Error($"Settings file {path} is corrupt ({ex.Message}); kept as {aside}, starting from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not read: it may hold the player's progress.
            _unreadable = true;
            _log.Error($"Settings file {path} cannot be read ({ex.Message}); starting from defaults for this run and leaving the file alone.");
        }
    }

    private void Save()
    {
        if (Path is null || _unreadable) return;
        try
        {
            var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(sorted, SettingsJson.Default.SortedDictionaryStringInt32) + "\n");
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures; the value stays in memory so the game plays on.
            if (!_writeFailed) _log.Error($"Settings file {Path} cannot be written ({ex.Message}); progress is kept for this run only.");
            _writeFailed = true;
        }
    }
}
