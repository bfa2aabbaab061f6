/*
 * Checks that each of the three level reports writes one log line and sends one matching event. A
 * recorder is connected to the static analytics class, a scene supplies the Show component, and
 * the report is then called by name.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Tests.Support;
using GameAnalytics = TrikeTaxi.Game.Analytics;

namespace TrikeTaxi.Tests.Analytics;

public class ProgressionReportTests
{
    [Theory]
    [InlineData("Startgame", 3, ProgressionStatus.Start, "Prog:: Start:Current Level is  3")]
    [InlineData("succeedgame", 12, ProgressionStatus.Complete, "Prog:: Complete:Current Level is  12")]
    [InlineData("failgame", 20, ProgressionStatus.Fail, "Prog:: Fail:Current Level is  20")]
    [InlineData("Startgame", 0, ProgressionStatus.Start, "Prog:: Start:Current Level is  0")]       // outside a level: whatever levelNo holds
    [InlineData("failgame", -4, ProgressionStatus.Fail, "Prog:: Fail:Current Level is  -4")]
    public void EachReportLogsOneLineAndSendsTheSameFixedParts(string operation, int level, ProgressionStatus status, string line)
    {
        // The reports take their number from this static, so it is set before the call. It is
        // passed on unchecked: -4 comes out as "Current Level is  -4".
        MainMenu.levelNo = level;
        var w = new TestWorld();
        var sent = new RecordingAnalytics();
        GameAnalytics.Connect(sent, w.Log);
        Show show = null!;
        w.Open(s => show = s.Create("reports").AddComponent(new Show()));

        // Reflection lets one test body serve all three reports; a renamed method fails here at
        // run time, not at compile time.
        typeof(Show).GetMethod(operation)!.Invoke(show, null);

        Assert.Equal(new[] { line }, w.Lines);
        Assert.Equal(new[] { new SentEvent(status, "World_01", "Stage_01", "Current Level is  " + level, 0) }, sent.Sent);
    }
}
