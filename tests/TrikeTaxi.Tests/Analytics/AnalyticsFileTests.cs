/*
 * Tests the analytics service that appends each progression event to a file as one line of JSON.
 * Two tests play a level through LevelRig with the service connected to the game, and one calls
 * the service directly. The service is connected before the level scene is loaded again, so that
 * the level's start reaches it. xUnit makes a new instance for each test, so each has its own
 * temporary folder, made in the constructor and deleted in Dispose.
 */
using System.Text.Json;
using TrikeTaxi.Game;
using TrikeTaxi.Tests.Level;
using TrikeTaxi.Tests.Support;
using GameAnalytics = TrikeTaxi.Game.Analytics;

namespace TrikeTaxi.Tests.Analytics;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trike-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, FileAnalyticsService.FileName);

    /// <summary>
    /// Each line must be a complete JSON document by itself; an empty or torn line makes this
    /// throw.
    /// </summary>
    private static JsonElement[] ReadEvents(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void PlayedLevelLeavesItsStartAndItsOutcomeInTheFile()
    {
        // A second of slack on either side of the run keeps the range check on the event times
        // from failing on rounding.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var rig = LevelRig.Open(2);
        var file = FileAnalyticsService.InDataFolder(_dir, rig.W.Log);
        GameAnalytics.Connect(file, rig.W.Log);
        rig.W.Engine.Scenes.LoadScene(LevelRig.GameplayScene);   // the level again, now with the file service
        rig.W.Frames(1);
        LevelRig.Enter(Tags.DropOff);   // without the stop: level 2 fails
        rig.W.Frames(1);

        var events = ReadEvents(FilePath);   // readable while the game runs: each event is flushed
        Assert.Equal(new[] { "Start", "Fail" }, events.Select(e => e.GetProperty("status").GetString()));
        Assert.Equal(new[] { 1, 3 }, events.Select(e => e.GetProperty("statusValue").GetInt32()));
        foreach (var e in events)
        {
            Assert.Equal("World_01", e.GetProperty("part1").GetString());
            Assert.Equal("Stage_01", e.GetProperty("part2").GetString());
            Assert.Equal("Current Level is  2", e.GetProperty("part3").GetString());
            Assert.Equal(0, e.GetProperty("score").GetInt32());
            var time = e.GetProperty("time").GetDateTime();
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        }
        Assert.Equal((2, 0), (file.WrittenCount, file.FailedCount));
        Assert.Empty(rig.W.Errors);
    }

    [Fact]
    public void EventsAreAppendedAfterWhatTheFileHeldEvenATornLastLine()
    {
        // The second line is cut off and has no line break. The service must start a new line
        // first, or the new event would be glued to the fragment; so the fragment stays at index 1
        // and the event lands at index 2.
        File.WriteAllText(FilePath, "{\"status\":\"Start\"}\n{\"sta");
        var service = new FileAnalyticsService(FilePath, null);
        Assert.True(service.SendProgressionEvent(ProgressionStatus.Complete, "a\"b", "Stage_01", "Current Level is  5", 7));

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(new[] { "{\"status\":\"Start\"}", "{\"sta" }, lines[..2]);
        var added = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal("Complete", added.GetProperty("status").GetString());
        Assert.Equal("a\"b", added.GetProperty("part1").GetString());
        Assert.Equal(7, added.GetProperty("score").GetInt32());
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void UnwritableFileLogsOneErrorReportsEventsAsNotSentAndTheGamePlaysOn()
    {
        Directory.CreateDirectory(FilePath);   // a folder where the file should be: no file can be written there
        var rig = LevelRig.Open(4);
        var file = FileAnalyticsService.InDataFolder(_dir, rig.W.Log);
        GameAnalytics.Connect(file, rig.W.Log);
        rig.W.Engine.Scenes.LoadScene(LevelRig.GameplayScene);
        rig.W.Frames(1);
        LevelRig.Enter(Tags.DropOff);
        // The complete panel does not come up at once after the drop-off, so enough frames are run
        // for it to appear.
        rig.W.Frames(76);

        Assert.True(rig.CompletePanel.ActiveSelf);   // the level played to its end
        Assert.Contains("Prog:: Complete:Current Level is  4", rig.W.Lines);
        // The level's start and its completion both count as failed.
        Assert.Equal((0, 2), (file.WrittenCount, file.FailedCount));
        Assert.False(file.SendProgressionEvent(ProgressionStatus.Fail, "World_01", "Stage_01", "x", 0));
        // Three sends have failed by now, two from the level and one direct, yet the error is
        // logged once.
        var error = Assert.Single(rig.W.Errors);
        Assert.Contains(FilePath, error);

        Directory.Delete(FilePath);   // writable again: events are kept from then on
        Assert.True(file.SendProgressionEvent(ProgressionStatus.Start, "World_01", "Stage_01", "x", 0));
        // Only the new event is there: those that failed earlier are not kept back and written
        // later.
        Assert.Single(ReadEvents(FilePath));
    }
}
