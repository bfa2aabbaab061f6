/*
 * Checks the summary PlayTotals.Of makes from a BestTimes store: levels completed, stars, summed
 * best seconds and the texts built from them. Each fact fills its own store with times chosen as
 * shares of a level's limit, so the expected stars follow from the catalogue instead of fixed
 * seconds. The clock format is checked on its own through PlayTotals.Clock.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Tests.Frontend;

public sealed class PlayTotalsTests
{
    private static float Limit(int level) => LevelLayouts.ForLevel(level)!.TimeLimit;

    [Fact]
    public void Totals_count_every_catalogue_level_and_name_those_short_of_three_stars()
    {
        // With nothing recorded, all levels are short; the text names the first ten and counts the
        // rest, so this expectation needs a catalogue of more than ten levels.
        var times = new BestTimes(null, new Log());
        Assert.Equal("Still to earn: three stars on levels 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 and " + (LevelLayouts.Count - 10) + " more",
            PlayTotals.Of(times).LeftText);

        for (int level = 1; level <= LevelLayouts.Count; level++) times.Record(level, 1f);
        times.Record(4, Limit(4) * 0.8f); // not quicker: the three-star best stands
        var all = PlayTotals.Of(times);
        // One second per level makes the summed bests equal the level count; had the slower time
        // on level 4 replaced its best, the sum would differ.
        Assert.Equal((LevelLayouts.Count, LevelLayouts.Count * 3, LevelLayouts.Count * 1f), (all.Completed, all.Stars, all.BestSeconds));
        Assert.Equal("Nothing left to earn: three stars on every level", all.LeftText);
        Assert.EndsWith(" · three stars everywhere", all.GridText);
    }

    [Fact]
    public void Missing_and_slow_levels_both_count_as_left_to_earn()
    {
        var times = new BestTimes(null, new Log());
        for (int level = 1; level <= LevelLayouts.Count; level++)
            if (level != 7) times.Record(level, level == 2 ? Limit(2) * 0.75f : level == 5 ? Limit(5) * 0.95f : 3f);
        var totals = PlayTotals.Of(times);
        Assert.Equal(new[] { 2, 5, 7 }, totals.ShortOfThree);
        // Level 2 at 75% of its limit loses one star, level 5 at 95% loses two, and unplayed level
        // 7 loses all three.
        Assert.Equal(LevelLayouts.Count * 3 - 1 - 2 - 3, totals.Stars);
        Assert.Equal("Still to earn: three stars on levels 2, 5 and 7", totals.LeftText);
        Assert.EndsWith($"({LevelLayouts.Count - 1} of {LevelLayouts.Count} levels)", totals.TimeText);
    }

    [Theory]
    [InlineData(48.24f, "48.2 s")]
    [InlineData(60f, "1:00.0")]
    [InlineData(59.97f, "1:00.0")] // rounds up to the minute: never "60.0 s"
    [InlineData(1263.4f, "21:03.4")]
    [InlineData(3723.4f, "1:02:03.4")]
    public void Totals_read_as_a_clock(float seconds, string shown) => Assert.Equal(shown, PlayTotals.Clock(seconds));
}
