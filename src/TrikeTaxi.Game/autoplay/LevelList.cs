using System.Globalization;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// The levels an autoplay run plays: "all" (every level of the catalogue), or level numbers and ranges separated by
/// commas: "1-20", "3,7", "2-4,9". They are played in ascending order, each once, however the list names them.
/// </summary>
public static class LevelList
{
    public const int First = 1;
    public static int Last => LevelLayouts.Count;

    /// <summary>Every level of the catalogue, however many it holds.</summary>
    public const string All = "all";

    public static readonly string Expected =
        $"must be {All}, or levels {First} to {Last} as numbers or ranges separated by commas, such as {First}-{Last}, 3,7 or 2-4,9";

    /// <summary>The levels of <paramref name="text"/>, or null and the reason it cannot be read.</summary>
    public static int[]? Parse(string? text, out string? error)
    {
        error = Expected;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text.Trim() == All) text = $"{First}-{Last}";
        var chosen = new bool[Last + 1];
        foreach (var item in text.Split(','))
        {
            var part = item.Trim();
            int dash = part.IndexOf('-');
            int from, to;
            if (dash < 0)
            {
                if (!TryLevel(part, out from)) return null;
                to = from;
            }
            else if (!TryLevel(part[..dash], out from) || !TryLevel(part[(dash + 1)..], out to) || to < from)
            {
                return null;
            }
            for (int n = from; n <= to; n++) chosen[n] = true;
        }
        var levels = new List<int>();
        for (int n = First; n <= Last; n++) if (chosen[n]) levels.Add(n);
        error = null;
        return levels.ToArray();
    }

    private static bool TryLevel(string text, out int level) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= First && level <= Last;
}
