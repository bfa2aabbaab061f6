/*
 * Checks that best times are kept per level and survive a restart, that a damaged file is put
 * aside, and how finishing times turn into stars. The file tests share one pattern: Open builds a
 * fresh BestTimes on the same path, so a second Open stands for starting the game again and sees
 * only what reached the disk. xUnit creates the class anew for each case, so no case sees
 * another's folder or captured errors.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Frontend;

public sealed class BestTimesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-best").FullName;
    private readonly CaptureSink _capture = new();
    private readonly Log _log = new();

    public BestTimesTests() => _log.AddSink(_capture);

    /// <summary>
    /// Removes the whole folder, including any set-aside copies a test left in it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, BestTimes.FileName);

    private BestTimes Open() => new(FilePath, _log);

    [Fact]
    public void Only_a_quicker_run_replaces_the_best_and_the_bests_outlive_the_game()
    {
        var times = Open();
        Assert.Null(times.Best(3));
        // A level's first run counts as a best; then 95 is slower than 80, 71.5 is quicker, and an
        // equal 71.5 does not count. Level 12 has its own record.
        Assert.Equal(new[] { true, false, true, false, true },
            new[] { (3, 80f), (3, 95f), (3, 71.5f), (3, 71.5f), (12, 150f) }.Select(r => times.Record(r.Item1, r.Item2)));
        var again = Open();
        Assert.Equal(71.5f, again.Best(3));
        Assert.Equal(150f, again.Best(12));
        Assert.False(again.Record(3, 90f));
        Assert.Equal(71.5f, Open().Best(3));
        // No temporary file may remain once the saves are done.
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
        Assert.Empty(_capture.Errors);
    }

    /// <summary>
    /// Covers text that does not parse, a wrong root type, a value that is no number, a key that is
    /// no level and a negative time.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"3\": \"fast\" }")]
    [InlineData("{ \"three\": 40 }")]
    [InlineData("{ \"3\": -4 }")]
    public void A_bad_file_is_set_aside_with_one_line_and_the_bests_start_afresh(string content)
    {
        File.WriteAllText(FilePath, content);
        var times = Open();
        Assert.Null(times.Best(3));
        Assert.Single(_capture.Errors);
        var aside = Assert.Single(Directory.GetFiles(_dir, BestTimes.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Recording must still work after the bad file was moved, and must write a new one.
        Assert.True(times.Record(3, 60f));
        Assert.Equal(60f, Open().Best(3));
    }

    /// <summary>
    /// With a limit of 75, 40 s leaves 35/75 or about 47%, 60 s leaves 20% and 70 s under 7%.
    /// </summary>
    [Theory]
    [InlineData(4, 40f, 3)] // limit 75: over a third left
    [InlineData(4, 60f, 2)]
    [InlineData(4, 70f, 1)]
    [InlineData(0, 10f, 0)] // no level, no limit
    public void Stars_go_by_the_share_of_the_limit_left(int level, float seconds, int stars)
    {
        Assert.Equal(stars, TimeStars.For(level, seconds));
        // Counts only the filled stars, whatever else the row contains.
        Assert.Equal(stars, TimeStars.Row(stars).Count(c => c == '★'));
    }
}
