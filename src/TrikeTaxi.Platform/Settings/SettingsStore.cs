using System.Text.Json;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// Stored integers by key. A key never written reads 0; a write is visible to later reads at once and is saved at once,
/// atomically, to a small JSON file (a crash leaves the last complete file). A file that cannot be read as settings is
/// logged as an error, set aside under another name and never deleted; the store then starts from defaults.
/// With no path the store lives in memory only. A write that fails (a full disk, a read-only folder) keeps the values in
/// memory and is tried again on the next change and by <see cref="SaveIfPending"/>. Keys named as never lowered keep the
/// larger of the stored and the new value on every write, so another writer of the same file is never undone.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>Files larger than this are not settings files; they are set aside rather than parsed.</summary>
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailed;
    private bool _unreadable;
    private bool _pending;
    private readonly string[] _neverLowered;

    public SettingsStore(string? path, Log log, params string[] neverLowered)
    {
        Path = path;
        _log = log;
        _neverLowered = neverLowered;
        if (path is not null) Load(path);
    }

    public string? Path { get; }

    /// <summary>Progress is held in memory only: the last write failed, or the folder was found unwritable.</summary>
    public bool SaveFailing => _pending && Path is not null && !_unreadable;

    /// <summary>
    /// The folder is known to be unwritable and the player has been told so: the store counts as unsaved until a write
    /// succeeds, and failures add no line.
    /// </summary>
    public void ExpectWriteFailures()
    {
        _writeFailed = true;
        _pending = true;
    }

    /// <summary>Writes what a failed write left in memory, if anything (at exit, or when space may have returned).</summary>
    public void SaveIfPending()
    {
        if (_pending) Save();
    }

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
            var parsed = ReadFile(path);
            if (parsed is null) return;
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

    private static Dictionary<string, int>? ReadFile(string path)
    {
        var text = DataFile.ReadText(path, MaxFileBytes);
        if (text is null) return null;
        return JsonSerializer.Deserialize(text, SettingsJson.Default.DictionaryStringInt32) ?? throw new InvalidDataException("the file holds no settings object");
    }

    /// <summary>Raises the never-lowered keys to what the file holds now, if another writer stored more.</summary>
    private void KeepStoredMaxima(string path)
    {
        if (_neverLowered.Length == 0) return;
        Dictionary<string, int>? stored;
        try { stored = ReadFile(path); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or NotSupportedException or IOException or UnauthorizedAccessException) { return; }
        if (stored is null) return;
        foreach (var key in _neverLowered)
            if (stored.TryGetValue(key, out int v) && v > GetInt(key)) _values[key] = v;
    }

    private void Save()
    {
        if (Path is null || _unreadable) return;
        _pending = true;
        try
        {
            KeepStoredMaxima(Path);
            var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(sorted, SettingsJson.Default.SortedDictionaryStringInt32) + "\n");
            _writeFailed = false;
            _pending = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures; the value stays in memory so the game plays on.
            if (!_writeFailed) _log.Error($"Settings file {Path} cannot be written ({ex.Message}); progress is kept for this run only.");
            _writeFailed = true;
        }
    }
}
