using System.Globalization;
using System.Text;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game;

/// <summary>
/// The player's standing over every level of the catalogue: the best times added up, the stars earned out of three a
/// level, and the levels still short of three stars (those never completed among them).
/// </summary>
public sealed class PlayTotals
{
    /// <summary>Levels named one by one before the rest are counted.</summary>
    private const int ListedLevels = 10;

    private PlayTotals(int levels, int completed, float bestSeconds, int stars, int[] shortOfThree)
    {
        Levels = levels;
        Completed = completed;
        BestSeconds = bestSeconds;
        Stars = stars;
        ShortOfThree = shortOfThree;
    }

    public int Levels { get; }
    public int Completed { get; }

    /// <summary>The best times of the completed levels, added up.</summary>
    public float BestSeconds { get; }

    public int Stars { get; }
    public int MaxStars => Levels * 3;
    public IReadOnlyList<int> ShortOfThree { get; }

    public static PlayTotals Of(BestTimes times)
    {
        int levels = LevelLayouts.Count, completed = 0, stars = 0;
        float seconds = 0f;
        var shortOf = new List<int>();
        for (int level = 1; level <= levels; level++)
        {
            int earned = 0;
            if (times.Best(level) is float best)
            {
                completed++;
                seconds += best;
                earned = TimeStars.For(level, best);
            }
            stars += earned;
            if (earned < 3) shortOf.Add(level);
        }
        return new PlayTotals(levels, completed, seconds, stars, shortOf.ToArray());
    }

    /// <summary>"★ 47 / 60".</summary>
    public string StarsText => string.Create(CultureInfo.InvariantCulture, $"★ {Stars} / {MaxStars}");

    /// <summary>"Best times together: 21:03.4", and how many levels they cover while some are not done.</summary>
    public string TimeText
    {
        get
        {
            var text = "Best times together: " + Clock(BestSeconds);
            return Completed == Levels ? text : string.Create(CultureInfo.InvariantCulture, $"{text} ({Completed} of {Levels} levels)");
        }
    }

    /// <summary>What is left to earn: the levels without three stars, or that nothing is.</summary>
    public string LeftText
    {
        get
        {
            if (ShortOfThree.Count == 0) return "Nothing left to earn: three stars on every level";
            var text = new StringBuilder(ShortOfThree.Count == 1 ? "Still to earn: three stars on level " : "Still to earn: three stars on levels ");
            int listed = Math.Min(ShortOfThree.Count, ListedLevels);
            for (int i = 0; i < listed; i++)
            {
                if (i > 0) text.Append(i == ShortOfThree.Count - 1 ? " and " : ", ");
                text.Append(ShortOfThree[i].ToString(CultureInfo.InvariantCulture));
            }
            if (ShortOfThree.Count > listed) text.Append(CultureInfo.InvariantCulture, $" and {ShortOfThree.Count - listed} more");
            return text.ToString();
        }
    }

    /// <summary>The grid's one line: "★ 47 / 60 · best times together 21:03.4 · 3 levels short of three stars".</summary>
    public string GridText
    {
        get
        {
            var left = ShortOfThree.Count switch
            {
                0 => "three stars everywhere",
                1 => "1 level short of three stars",
                int n => string.Create(CultureInfo.InvariantCulture, $"{n} levels short of three stars"),
            };
            return StarsText + " · best times together " + Clock(BestSeconds) + " · " + left;
        }
    }

    /// <summary>Seconds as a clock: "48.2 s" under a minute, "21:03.4" from there, "1:02:03.4" past the hour.</summary>
    public static string Clock(float seconds)
    {
        // Rounded first, as shown: 59.97 s is a minute, not "60.0 s".
        var t = TimeSpan.FromSeconds(Math.Round(seconds, 1));
        if (t.TotalSeconds < 60) return TimeStars.Seconds(seconds);
        var format = t.TotalHours >= 1 ? @"h\:mm\:ss\.f" : @"m\:ss\.f";
        return t.ToString(format, CultureInfo.InvariantCulture);
    }
}
