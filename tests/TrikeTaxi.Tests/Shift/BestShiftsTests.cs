/*
 * Checks the stored best shifts against real files in a temporary folder. Opening a second
 * BestShifts on the same path stands for starting the game again, so what it reads is what was
 * written. The capture sink on the log shows whether a file was reported as bad.
 */
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Shift;

public sealed class BestShiftsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each has its own folder, deleted
    /// in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-shifts").FullName;
    private readonly CaptureSink _capture = new();
    private readonly Log _log = new();

    public BestShiftsTests() => _log.AddSink(_capture);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, BestShifts.FileName);

    private BestShifts Open() => new(FilePath, _log);

    [Fact]
    public void Each_record_only_rises_and_the_bests_outlive_the_game()
    {
        var bests = Open();
        // The result speaks for money alone and a tie is no best: the second shift returns false
        // yet lifts fares to 9, and the third equals 40 but lifts the chain to 4.
        Assert.False(bests.Any);
        // money, fares, chain | a new best by money?
        Assert.Equal(new[] { true, false, false, true },
            new[] { (40, 6, 2), (30, 9, 1), (40, 3, 4), (55, 2, 0) }.Select(s => bests.Record(s.Item1, s.Item2, s.Item3)));
        var again = Open();
        Assert.Equal((55, 9, 4), (again.Money, again.Fares, again.LongestChain));
        Assert.False(again.Record(0, 0, 0));
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
        Assert.Empty(_capture.Errors);
    }

    [Fact]
    public void A_write_keeps_the_higher_of_what_another_copy_wrote_meanwhile()
    {
        var mine = Open();
        // Written after mine was opened, so Record has to read the file again to keep 90 and 7
        // while raising fares to 5.
        File.WriteAllText(FilePath, "{ \"money\": 90, \"fares\": 2, \"chain\": 7 }");
        mine.Record(50, 5, 1);
        var read = Open();
        Assert.Equal((90, 5, 7), (read.Money, read.Fares, read.LongestChain));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[40]")]
    [InlineData("{ \"money\": \"lots\" }")]
    [InlineData("{ \"fares\": -2 }")]
    [InlineData("{ \"money\": 4.5 }")]
    public void A_bad_file_is_set_aside_with_one_line_and_the_bests_start_afresh(string content)
    {
        File.WriteAllText(FilePath, content);
        var bests = Open();
        Assert.False(bests.Any);
        Assert.Single(_capture.Errors);
        var aside = Assert.Single(Directory.GetFiles(_dir, BestShifts.FileName + ".corrupt-*"));
        // The bad content must survive unchanged under the new name.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(bests.Record(12, 2, 1));
        Assert.Equal(12, Open().Money);
    }
}
