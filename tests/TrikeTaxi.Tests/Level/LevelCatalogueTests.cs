using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.Level;

/// <summary>The catalogue of levels and the tables the game's rules fix by level number must tell the same story.</summary>
public class LevelCatalogueTests
{
    [Fact]
    public void EveryLevelOfTheCatalogueCountsDownItsLimitAndIsJudgedByItsRule()
    {
        foreach (var layout in LevelLayouts.All)
        {
            var rig = LevelRig.Open(layout.Level);
            rig.StartCountdown();
            rig.W.Frames(1);
            Assert.Equal(layout.TimeLimit, rig.Countdown.timeSlider!.maxValue);

            foreach (var stop in layout.Stops)
            {
                LevelRig.Enter(stop.Tag);
                rig.W.Frames(1);
            }
            // The referee's completion line carries its rule's number: rule "level11" says "in l11".
            Assert.Equal(new[] { "in l" + layout.Rule["level".Length..] }, rig.VerdictLines);
        }

        // Past the last level neither table knows the level: the scene's own limit, and no verdict.
        var past = LevelRig.Open(LevelLayouts.Count + 1);
        past.StartCountdown();
        foreach (var tag in new[] { Tags.FirstStop, Tags.SecondStop, Tags.DropOff }) { LevelRig.Enter(tag); past.W.Frames(1); }
        Assert.Equal(60f, past.Countdown.timeSlider!.maxValue);
        Assert.Empty(past.VerdictLines);
    }

    [Fact]
    public void EachLevelHasOneEntryInOneGameplaySceneAndItsOwnMissionScript()
    {
        var seen = new HashSet<(bool, int)>();
        foreach (var layout in LevelLayouts.All)
        {
            int even = LayoutTable.EvenSceneEntry(layout.Level), odd = LayoutTable.OddSceneEntry(layout.Level);
            Assert.True((even >= 0) != (odd >= 0), $"level {layout.Level} is in both scenes or neither");
            bool inEven = even >= 0;
            int entry = inEven ? even : odd;
            Assert.InRange(entry, 0, LayoutTable.EntriesIn(inEven) - 1);
            Assert.Equal(layout.Level, LayoutTable.LevelAt(inEven, entry));
            Assert.True(seen.Add((inEven, entry)));

            var script = layout.Member.Create(default);
            Assert.Equal(layout.MemberName, script.GetType().Name);
        }
        Assert.Equal(LayoutTable.EntriesIn(true) + LayoutTable.EntriesIn(false), seen.Count);
    }
}
