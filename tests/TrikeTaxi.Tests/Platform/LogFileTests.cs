/*
 * Writes entries through a FileSink into a temporary directory and compares the resulting file
 * text. Most cases go through Logged, which turns pairs of text and repeat count into entries and
 * returns the file's lines. The rotation case drives the sink itself, because it needs a small
 * size limit.
 */
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Tests.Platform;

/// <summary>The log file's folding of repeated lines, and its rotation when the old file cannot be renamed.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-logfile").FullName;
    private string LogPath => Path.Combine(_dir, "trike-taxi.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Logged(params (string Line, int Times)[] lines)
    {
        // The sink is disposed before the file is read, so a run still being counted is written
        // out first. A leading '!' marks an entry as an error and is stripped from the text.
        using (var sink = new FileSink(LogPath))
            foreach (var (line, times) in lines)
                for (int i = 0; i < times; i++)
                    sink.Write(new LogEntry(line.StartsWith('!') ? LogLevel.Error : LogLevel.Info, line.TrimStart('!')));
        return File.ReadAllLines(LogPath);
    }

    [Fact]
    public void ARunOfRepeatsKeepsItsFirstAndLastLinesWithTheRestCounted()
    {
        // 5,314 entries are the first line, 5,312 counted ones and the last line.
        Assert.Equal(
            ["INFO  start", "INFO  AAA:\t115:0", "INFO  … the line above 5,312 times more", "INFO  AAA:\t115:0", "INFO  end"],
            Logged(("start", 1), ("AAA:\t115:0", 5314), ("end", 1)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]      // a count line would save nothing
    [InlineData(4, 3)]
    public void ShortRunsAreWrittenAsTheyAre(int times, int lines)
    {
        // Four ticks become first line, count line and last line, so 3; "end" adds one more.
        var written = Logged(("tick", times), ("end", 1));
        Assert.Equal(lines + 1, written.Length);
        Assert.Equal("INFO  tick", written[0]);
        Assert.Equal("INFO  tick", written[^2]);
    }

    [Fact]
    public void ARunStillGoingWhenTheLogClosesIsCountedAndTheSameTextAtAnotherLevelIsNotARepeat()
    {
        Assert.Equal(
            ["INFO  disk", "ERROR disk", "ERROR … the line above 3 times more", "ERROR disk"],
            Logged(("disk", 1), ("!disk", 5)));
    }

    [Fact]
    public void AFolderInTheWayOfTheRotationStartsTheLogAgainRatherThanGrowingIt()
    {
        // The directory holds a file, so the log cannot simply be renamed over it.
        Directory.CreateDirectory(LogPath + ".1");
        File.WriteAllText(Path.Combine(LogPath + ".1", "theirs"), "kept");
        using (var sink = new FileSink(LogPath, maxBytes: 2000))
            for (int i = 0; i < 500; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:000} of a long run of the game"));

        // 500 lines of 41 bytes come to about 20,500, so staying near 2,000 proves the log was
        // restarted.
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2200);
        Assert.EndsWith("line 499 of a long run of the game\n", File.ReadAllText(LogPath));
        Assert.StartsWith("ERROR Log file " + LogPath + " could not be renamed", File.ReadAllText(LogPath));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(LogPath + ".1", "theirs")));
    }
}
