using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Level;

public class CountdownTests
{
    /// <summary>Stands for the level after the catalogue's last.</summary>
    private const int PastTheCatalogue = -1;

    private static LevelRig Started(int level)
    {
        var rig = LevelRig.Open(level);
        rig.StartCountdown();   // as the briefing does when it closes
        rig.W.Frames(1);
        return rig;
    }

    private static string Label(LevelRig rig) => rig.Countdown.levelTime!.text;
    private static Slider Bar(LevelRig rig) => rig.Countdown.timeSlider!;

    [Theory]
    [InlineData(1, "110")]
    [InlineData(2, "95")]
    [InlineData(3, "110")]
    [InlineData(4, "75")]
    [InlineData(5, "133")]
    [InlineData(6, "87")]
    [InlineData(7, "130")]
    [InlineData(8, "84")]
    [InlineData(9, "130")]
    [InlineData(10, "135")]
    [InlineData(11, "130")]
    [InlineData(12, "170")]
    [InlineData(13, "140")]
    [InlineData(14, "180")]
    [InlineData(15, "110")]
    [InlineData(16, "133")]
    [InlineData(17, "150")]
    [InlineData(18, "170")]
    [InlineData(19, "150")]
    [InlineData(20, "170")]
    [InlineData(0, "60")]
    [InlineData(PastTheCatalogue, "60")]   // outside the table the scene's own text (60) is the limit
    public void EachLevelStartsFromItsOwnLimit(int level, string limit)
    {
        var rig = Started(level == PastTheCatalogue ? LevelLayouts.Count + 1 : level);
        Assert.Equal(int.Parse(limit), Bar(rig).maxValue);
        Assert.Equal(int.Parse(limit) - 0.1f, rig.Countdown.timer, 3);
        Assert.Equal(limit, Label(rig));   // 0.1 s in, the label still rounds to the limit
        Assert.True(rig.Countdown.isTimer);
    }

    [Fact]
    public void LevelFourShowsZeroZeroBelowHalfASecondStopsTheGameAndFiresOnce()
    {
        var rig = Started(4);
        string before = Label(rig);
        float timerBefore = rig.Countdown.timer;
        for (int frame = 0; frame < 800 && Label(rig) != "00"; frame++)
        {
            before = Label(rig);
            timerBefore = rig.Countdown.timer;
            Assert.False(rig.FailPanel.ActiveSelf);
            rig.W.Frames(1);
        }

        Assert.Equal("01", before);
        Assert.True(timerBefore >= 0.5f);
        Assert.True(rig.Countdown.timer < 0.5f);
        Assert.True(rig.FailPanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(rig.Countdown.isTimer);

        // Even with game time running again, the label stays on "00" and the panel is not opened a second time.
        rig.FailPanel.SetActive(false);
        rig.W.Engine.Clock.TimeScale = 1f;
        rig.W.Frames(30);
        Assert.Equal("00", Label(rig));
        Assert.False(rig.FailPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(110f, "110", false)]
    [InlineData(9.5f, "10", false)]    // a half rounds up
    [InlineData(9.49f, "09", false)]
    [InlineData(7.2f, "07", false)]
    [InlineData(0.5f, "01", false)]
    [InlineData(0.4999f, "00", true)]
    [InlineData(-0.7f, "00", true)]    // a long frame stepped over the last half second
    public void LabelShowsWholeSecondsWithTwoDigits(float remaining, string shown, bool fires)
    {
        var rig = Started(4);
        rig.W.Engine.Clock.TimeScale = 0f;   // the next frame leaves the remaining time as set
        rig.Countdown.timer = remaining;
        rig.W.Frames(1);
        Assert.Equal(shown, Label(rig));
        Assert.Equal(fires, rig.FailPanel.ActiveSelf);
    }

    [Fact]
    public void PauseFreezesLabelAndSliderAndResumeGoesOnFromThere()
    {
        var rig = Started(2);
        rig.W.Frames(50);
        Assert.True(rig.W.Host.Press("pause"));
        rig.W.Frames(1);
        float held = rig.Countdown.timer;
        string label = Label(rig);
        rig.W.Frames(30);
        Assert.Equal(held, rig.Countdown.timer);
        Assert.Equal(held, Bar(rig).value);
        Assert.Equal(label, Label(rig));

        Assert.True(rig.W.Host.Press("resume"));
        rig.W.Frames(1);
        Assert.Equal(held - 0.1f, rig.Countdown.timer, 4);
    }

    [Fact]
    public void RunningOutDuringTheCompletionWaitFailsAndTheCompletionNeverFollows()
    {
        var rig = Started(4);
        rig.Countdown.timer = 3f;
        LevelRig.Enter(Tags.DropOff);
        rig.W.Frames(1);
        Assert.False(rig.Referee.Close);

        rig.W.Frames(30);
        Assert.True(rig.FailPanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);

        // Whatever starts game time again (here the pause menu's resume), the failed level does not turn into a success.
        Assert.True(rig.W.Host.Press("pause"));
        Assert.True(rig.W.Host.Press("resume"));
        rig.W.Frames(100);
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);   // the countdown reports nothing itself
    }

    [Fact]
    public void RunningOutInTheVeryFrameTheCompletionWaitEndsStillFails()
    {
        var rig = Started(4);
        LevelRig.Enter(Tags.DropOff);
        rig.W.Frames(1);   // verdict: the panel is due 75 frames on
        rig.W.Frames(74);
        rig.Countdown.timer = 0.55f;   // drops below half a second in frame 75
        rig.W.Frames(1);
        Assert.True(rig.FailPanel.ActiveSelf);
        rig.W.Frames(20);
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);
    }
}
