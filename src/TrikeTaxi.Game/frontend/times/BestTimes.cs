using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// The player's best time of each level, in seconds, kept in <see cref="FileName"/> in the data folder: a JSON object
/// from level number to seconds, e.g. <c>{ "1": 62.4 }</c>. Written atomically after every new best; a file that cannot
/// be read is set aside with one line and the bests start afresh. A time is only ever replaced by a quicker one.
/// </summary>
public sealed class BestTimes
{
    public const string FileName = "best-times.json";
    private const int MaxFileBytes = 64 * 1024;

    private static readonly ConditionalWeakTable<Engine, BestTimes> Opened = new();

    private readonly Dictionary<int, float> _best = new();
    private readonly string? _path;
    private readonly Log _log;
    private bool _writeFailed;

    public BestTimes(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    /// <summary>The bests of the game <paramref name="engine"/> runs, beside its settings file (in memory without one).</summary>
    public static BestTimes For(Engine engine)
    {
        if (Opened.TryGetValue(engine, out var known)) return known;
        var folder = engine.Settings.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        var times = new BestTimes(folder is null ? null : Path.Combine(folder, FileName), engine.Log);
        Opened.AddOrUpdate(engine, times);
        return times;
    }

    /// <summary>The best time of <paramref name="level"/>, or null before it was first completed.</summary>
    public float? Best(int level) => _best.TryGetValue(level, out var s) ? s : null;

    /// <summary>Records a completion; returns whether it beat the best (the first completion always does).</summary>
    public bool Record(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return false;
        if (_best.TryGetValue(level, out var old) && old <= seconds) return false;
        _best[level] = seconds;
        Save();
        return true;
    }

    private void Load(string path)
    {
        try
        {
            if (DataFile.ReadText(path, MaxFileBytes) is not { } text) return;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                    || entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out float s)
                    || !float.IsFinite(s) || s < 0f)
                    throw new InvalidDataException($"\"{entry.Name}\" is not a level with a time in seconds");
                _best[level] = s;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _best.Clear();
            SetAside(path, ex.Message);
        }
    }

    private void SetAside(string path, string why)
    {
        try
        {
            var aside = AtomicFile.SetAside(path);
            _log.Error($"{path} cannot be read ({why}); it is kept as {aside} and the best times start afresh.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{path} cannot be read ({why}) nor set aside ({ex.Message}); the best times start afresh.");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var json = new StringBuilder("{");
        bool first = true;
        foreach (var (level, s) in _best.OrderBy(e => e.Key))
        {
            json.Append(first ? "\n  \"" : ",\n  \"").Append(level.ToString(CultureInfo.InvariantCulture)).Append("\": ")
                .Append(s.ToString("0.###", CultureInfo.InvariantCulture));
            first = false;
        }
        json.Append("\n}\n");
        try
        {
            AtomicFile.WriteAllText(_path, json.ToString());
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once; the bests stay in memory and the next new best tries again.
            if (!_writeFailed) _log.Error($"The best times could not be saved to {_path} ({ex.Message}); they are kept until the next try.");
            _writeFailed = true;
        }
    }
}
