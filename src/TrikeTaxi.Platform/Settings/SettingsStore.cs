using System.Text.Json;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// Stored integers by key. A key never written reads 0; a write is visible to later reads at once and is saved at once,
/// atomically, to a small JSON file (a crash leaves the last complete file), kept by the rule of <see cref="GuardedFile"/>:
/// a corrupt file is set aside and the store starts from defaults, an unreadable one is left alone with the values in
/// memory, and a failed write is retried. With no path the store lives in memory only. A key whose value is not a
/// whole number is ignored with one line, unless it is one of the keys named as never lowered. Those keep the larger
/// of the stored and the new value on every write, so another writer of the same file is never undone; keys only the
/// file holds are kept too.
/// </summary>
public sealed class SettingsStore : IStoredContent
{
    /// <summary>Files larger than this are not settings files; they are set aside rather than parsed.</summary>
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string[] _neverLowered;

    public SettingsStore(string? path, Log log, params string[] neverLowered)
    {
        _log = log;
        _neverLowered = neverLowered;
        File = new GuardedFile(path, this, log, "Settings file", "progress is", MaxFileBytes);
        File.Load();
    }

    public string? Path => File.Path;

    /// <summary>The file the values are kept in, and the state of its writes.</summary>
    public GuardedFile File { get; }

    /// <summary>Progress is held in memory only: the last write failed, the file cannot be read, or the folder was found unwritable.</summary>
    public bool SaveFailing => File.Unsaved;

    /// <inheritdoc cref="GuardedFile.ExpectWriteFailures"/>
    public void ExpectWriteFailures() => File.ExpectWriteFailures();

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        File.Save();
    }

    bool IStoredContent.MergesOnWrite => true;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        using var doc = JsonDocument.Parse(GuardedFile.Text(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file holds no settings object");
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        List<string>? ignored = null;
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v)) read[property.Name] = v;
            else if (Array.IndexOf(_neverLowered, property.Name) >= 0) throw new InvalidDataException($"'{property.Name}' is not a whole number");
            else (ignored ??= new()).Add(property.Name);
        }
        foreach (var (key, v) in read)
        {
            if (!merging || !_values.TryGetValue(key, out int held)) _values[key] = v;
            else if (v > held && Array.IndexOf(_neverLowered, key) >= 0) _values[key] = v;
        }
        if (ignored is not null && !merging) _log.Info($"Settings file {Path}: {string.Join(", ", ignored)} not a whole number, ignored.");
    }

    byte[] IStoredContent.Write()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(sorted, SettingsJson.Default.SortedDictionaryStringInt32) + "\n");
    }
}
