/*
 * Checks the referee's judgement against a table of levels and volume entries. Each row opens a
 * rig for its level, enters the listed volumes one after another, and compares the spoken line,
 * the panels, the time scale and the progression events with the expected verdict. A closing block
 * shared by all rows runs further frames to show that the outcome stays as it was.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.Level;

public class RefereeRuleTests
{
    /// <summary>
    /// Public because the public table and test method both expose it. None rows pair with a null
    /// line, which the checks on the line count rely on.
    /// </summary>
    public enum Verdict { None, Complete, Fail }

    /// <summary>Level, the volumes entered in order, the verdict, the referee's line. Every rule appears at least once.</summary>
    public static TheoryData<int, string, Verdict, string?> Rules => new()
    {
        { 1, "p1 end", Verdict.Complete, "in l11" },
        { 1, "end", Verdict.Fail, "in f11" },
        { 2, "p1 end", Verdict.Complete, "in l1" },
        { 2, "end", Verdict.Fail, "in f1" },
        { 2, "p2", Verdict.None, null },            // a one-stop rule ignores the second stop
        { 3, "p1 end", Verdict.Complete, "in l12" },
        { 3, "end p1", Verdict.Fail, "in f12" },
        { 4, "end", Verdict.Complete, "in l2" },
        { 4, "p2 p1", Verdict.None, null },         // the no-stop rule looks at the drop-off only
        { 5, "p1 p2 end", Verdict.Complete, "in l13" },
        { 5, "p2", Verdict.Fail, "in f13" },
        { 6, "p1 end", Verdict.Complete, "in l3" },
        { 6, "end", Verdict.Fail, "in f3" },
        { 7, "p1 p2 end", Verdict.Complete, "in l14" },
        { 8, "p1 end", Verdict.Complete, "in l4" },
        { 8, "end", Verdict.Fail, "in f4" },
        { 9, "end", Verdict.Fail, "in f15" },
        { 10, "p2", Verdict.Fail, "in f5" },
        { 10, "p1 end", Verdict.None, null },       // drop-off without the second stop: no verdict yet
        { 10, "p1 end p2", Verdict.Complete, "in l5" },
        { 10, "p1 p2", Verdict.None, null },
        { 11, "p1 p2 end", Verdict.Complete, "in l16" },
        { 12, "p1 end p2", Verdict.Complete, "in l6" },
        { 13, "p2 p1 end", Verdict.Fail, "in f14" },
        { 14, "p1 p2 end", Verdict.Complete, "in l7" },
        { 15, "p1 end", Verdict.Complete, "in l11" },
        { 16, "end", Verdict.Fail, "in f5" },
        { 17, "p1 p2 end", Verdict.Complete, "in l15" },
        { 18, "p2 end", Verdict.Fail, "in f6" },
        { 19, "end", Verdict.Fail, "in f16" },
        { 20, "p1 p2 end", Verdict.Complete, "in l7" },
        { 20, "end", Verdict.Fail, "in f7" },
        { 0, "p1 p2 end", Verdict.None, null },
        { LevelLayouts.Count + 1, "end", Verdict.None, null },   // past the catalogue
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void EachLevelJudgesItsEntriesByItsRule(int level, string entries, Verdict verdict, string? line)
    {
        var rig = LevelRig.Open(level);
        // Opening the level must send the start event by itself, even for level 0 and the level
        // past the catalogue.
        Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);
        // The two spaces before the number are part of the expected text: level 5 gives "Current
        // Level is  5".
        Assert.Equal("Current Level is  " + level, rig.Events.Sent[0].Part3);

        // Order matters: on level 3 "p1 end" completes, while "end p1" fails.
        foreach (var tag in entries.Split(' '))
        {
            LevelRig.Enter(tag);
            rig.W.Frames(1);   // the referee judges in the frame of the entry
        }

        // Read before any waiting, so the line has to be out by the last entry's frame.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, rig.VerdictLines);
        switch (verdict)
        {
            case Verdict.Fail:
                // A failure gets no extra frames here: the panel is open and time stopped by now.
                Assert.True(rig.FailPanel.ActiveSelf);
                Assert.Equal(0f, rig.TimeScale);
                Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Fail }, rig.Events.Statuses);
                Assert.Contains("Prog:: Fail:Current Level is  " + level, rig.W.Lines);
                break;
            case Verdict.Complete:
                // Close drops with the verdict itself, while the panel and the stopped clock come
                // only after a delay, which these 75 frames must outlast.
                Assert.False(rig.Referee.Close);
                Assert.False(rig.CompletePanel.ActiveSelf);
                Assert.Equal(1f, rig.TimeScale);
                rig.W.Frames(75);
                Assert.True(rig.CompletePanel.ActiveSelf);
                Assert.Equal(0f, rig.TimeScale);
                Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Complete }, rig.Events.Statuses);
                Assert.Contains("Prog:: Complete:Current Level is  " + level, rig.W.Lines);
                break;
            default:
                // Longer than the 75 frames a completion needs, so a delayed verdict would show up
                // here.
                rig.W.Frames(100);
                Assert.True(rig.Referee.Close);
                Assert.Equal(1f, rig.TimeScale);
                Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);
                break;
        }

        // Judged once: later frames (the rules keep running) add no line, no event and no second panel.
        rig.W.Frames(20);
        Assert.Equal(line is null ? 0 : 1, rig.VerdictLines.Count);
        Assert.Equal(verdict == Verdict.Complete, rig.CompletePanel.ActiveSelf);
        Assert.Equal(verdict == Verdict.Fail, rig.FailPanel.ActiveSelf);
        // One start event, plus one more when a verdict was given.
        Assert.Equal(verdict == Verdict.None ? 1 : 2, rig.Events.Sent.Count);
    }
}
