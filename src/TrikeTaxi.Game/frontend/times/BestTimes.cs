using System.Globalization;
using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// The player's best time of each level, in seconds, kept in <see cref="FileName"/> in the data folder: a JSON object
/// from level number to seconds, e.g. <c>{ "1": 62.4 }</c>. Written atomically after every new best, by the rule of
/// <see cref="GuardedFile"/> (a corrupt file is set aside and the bests start afresh; an unreadable one is left alone
/// and the bests are kept in memory until it can be read). A time is only ever replaced by a quicker one, also when
/// written: what the file holds by then is folded in, the lower time of each level kept.
/// </summary>
public sealed class BestTimes : IStoredContent
{
    public const string FileName = "best-times.json";
    private const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<int, float> _best = new();

    public BestTimes(string? path, Log log)
    {
        File = new GuardedFile(path, this, log, "Best times file", "the best times are", MaxFileBytes);
        File.Load();
    }

    /// <summary>The file, and the state of its writes.</summary>
    public GuardedFile File { get; }

    /// <summary>The bests of the game <paramref name="engine"/> runs, kept with its other game-wide services.</summary>
    public static BestTimes For(Engine engine) => GameServices.Of(engine).BestTimes;

    /// <summary>Opens the bests beside the settings file of <paramref name="engine"/> (in memory without one).</summary>
    internal static BestTimes Open(Engine engine)
    {
        var folder = engine.Settings.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        var times = new BestTimes(folder is null ? null : Path.Combine(folder, FileName), engine.Log);
        engine.Files.Add(times.File);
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
        File.Save();
        return true;
    }

    bool IStoredContent.MergesOnWrite => true;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        using var doc = JsonDocument.Parse(GuardedFile.Text(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no object");
        var read = new List<(int Level, float Seconds)>();
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out float s)
                || !float.IsFinite(s) || s < 0f)
                throw new InvalidDataException($"\"{entry.Name}\" is not a level with a time in seconds");
            read.Add((level, s));
        }
        foreach (var (level, s) in read)
            if (!_best.TryGetValue(level, out var held) || s < held) _best[level] = s;
    }

    byte[] IStoredContent.Write()
    {
        var json = new StringBuilder("{");
        bool first = true;
        foreach (var (level, s) in _best.OrderBy(e => e.Key))
        {
            json.Append(first ? "\n  \"" : ",\n  \"").Append(level.ToString(CultureInfo.InvariantCulture)).Append("\": ")
                .Append(s.ToString("0.###", CultureInfo.InvariantCulture));
            first = false;
        }
        json.Append("\n}\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
