using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The player's best shifts, kept in <see cref="FileName"/> in the data folder like the best times: the most money a
/// shift earned (), the most fares delivered and the longest chain of tips, each on its own record, e.g.
/// <c>{ "money": 42, "fares": 7, "chain": 3 }</c>. Written atomically by the rule of <see cref="GuardedFile"/>, and
/// never lowered: a record is replaced only by a higher one, also when written, as what the file holds by then is
/// folded in and the higher of each kept.
/// </summary>
public sealed class BestShifts : IStoredContent
{
    public const string FileName = "best-shifts.json";
    private const int MaxFileBytes = 4 * 1024;

    private static readonly ConditionalWeakTable<Engine, BestShifts> Opened = new();
    private static readonly string[] Keys = { "money", "fares", "chain" };

    private readonly int[] _best = new int[3];

    public BestShifts(string? path, Log log)
    {
        File = new GuardedFile(path, this, log, "Best shifts file", "the best shifts are", MaxFileBytes);
        File.Load();
    }

    public GuardedFile File { get; }

    public int Money => _best[0];
    public int Fares => _best[1];
    public int LongestChain => _best[2];

    /// <summary>Whether any shift has been recorded.</summary>
    public bool Any => _best[0] > 0 || _best[1] > 0;

    /// <summary>The best shifts of the game <paramref name="engine"/> runs, beside its settings file (in memory without one).</summary>
    public static BestShifts For(Engine engine)
    {
        if (Opened.TryGetValue(engine, out var known)) return known;
        var folder = engine.Settings.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        var bests = new BestShifts(folder is null ? null : Path.Combine(folder, FileName), engine.Log);
        engine.Files.Add(bests.File);
        Opened.AddOrUpdate(engine, bests);
        return bests;
    }

    /// <summary>Records a finished shift; returns whether its money beat the best (a first shift that earned anything does).</summary>
    public bool Record(int money, int fares, int longestChain)
    {
        bool newBest = money > _best[0];
        bool changed = Raise(0, money) | Raise(1, fares) | Raise(2, longestChain);
        if (changed) File.Save();
        return newBest;
    }

    private bool Raise(int k, int value)
    {
        if (value <= _best[k]) return false;
        _best[k] = value;
        return true;
    }

    bool IStoredContent.MergesOnWrite => true;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        using var doc = JsonDocument.Parse(GuardedFile.Text(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no object");
        var read = new int[3];
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            int k = Array.IndexOf(Keys, entry.Name);
            if (k < 0) continue;
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v) || v < 0)
                throw new InvalidDataException($"\"{entry.Name}\" is not a whole number of zero or more");
            read[k] = v;
        }
        for (int k = 0; k < read.Length; k++) Raise(k, read[k]);
    }

    byte[] IStoredContent.Write()
    {
        var json = new StringBuilder("{");
        for (int k = 0; k < Keys.Length; k++)
            json.Append(k == 0 ? "\n  \"" : ",\n  \"").Append(Keys[k]).Append("\": ").Append(_best[k].ToString(CultureInfo.InvariantCulture));
        json.Append("\n}\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
