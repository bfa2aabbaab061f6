using System.Globalization;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game;

/// <summary>
/// Stars for a completed level, by the share of its time limit left on the clock: three with at least
/// <see cref="ThreeStarsLeft"/> of it left, two with at least <see cref="TwoStarsLeft"/>, one for any completion. The
/// countdown goes on through the drop-off's wait, so "left" is what the clock showed when the level ended.
/// </summary>
public static class TimeStars
{
    public const float ThreeStarsLeft = 0.35f;
    public const float TwoStarsLeft = 0.15f;

    private static readonly string[] Rows = ["☆☆☆", "★☆☆", "★★☆", "★★★"];

    /// <summary>0 for a level without a time limit (outside the level table), else 1 to 3.</summary>
    public static int For(int level, float seconds)
    {
        if (LevelLayouts.ForLevel(level) is not { TimeLimit: > 0 } layout) return 0;
        float left = (layout.TimeLimit - seconds) / layout.TimeLimit;
        return left >= ThreeStarsLeft ? 3 : left >= TwoStarsLeft ? 2 : 1;
    }

    /// <summary>Three star glyphs, filled for those earned.</summary>
    public static string Row(int stars) => Rows[Math.Clamp(stars, 0, 3)];

    /// <summary>Seconds as the panels show them: "62.4 s".</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
