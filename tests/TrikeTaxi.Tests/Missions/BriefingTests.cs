/*
 * Runs the briefing scripts of the two gameplay scenes, WriteText for even levels and WriteText2
 * for odd ones, in a small scene built by the nested Briefing class. A test sets the static level
 * number and text index first, because the script has read them by the time the scene is open, and
 * then moves to exact frames to look at the label, the typing sound and the close. From the third
 * frame on, frame n shows n − 2 characters until the text is full. The frame after that finds the
 * text complete, and the close follows 20 frames later unless the briefing was skipped during
 * typing.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>The briefing's typing, close and skip in both gameplay scenes. Frames are 0.1 s; the briefing starts in frame 1.</summary>
public class BriefingTests
{
    /// <summary>
    /// Exactly forty characters long; the frame numbers and the 40 in the expected log lines depend
    /// on that length.
    /// </summary>
    private const string Forty = "Take the bride and groom to the temple!!";

    private sealed class Briefing
    {
        public readonly TestWorld W = new();
        public readonly BriefingText Text;
        public SceneObject Panel = null!, Cam = null!, Sound = null!, Typing = null!;
        public TextLabel Label = null!;
        public TimerTest Timer = null!;

        /// <summary>
        /// Wires the script by hand before adding it to the scene. The sounds start inactive and
        /// the timer disabled, so that a test can see the script switch them on.
        /// </summary>
        public Briefing(BriefingText text, params string[] strings)
        {
            Text = text;
            W.Open(s =>
            {
                Panel = s.Create("briefing panel");
                Label = Panel.AddChild(new SceneObject("text")).AddComponent(new TextLabel());
                Cam = s.Create("briefing camera");
                Sound = s.Create("sound");
                Sound.SetActive(false);
                Typing = s.Create("typing sound");
                Typing.SetActive(false);
                var countdown = s.Create("countdown");
                var timeLabel = countdown.AddChild(new SceneObject("levelTime")).AddComponent(new TextLabel { text = "60" });
                Timer = countdown.AddComponent(new TimerTest { levelTime = timeLabel, enabled = false });
                var layout = s.Create("layouts");
                (text.TextPanel, text.myCam, text.mysound, text.typeWriterSoud, text.textArea, text.strings) = (Panel, Cam, Sound, Typing, Label, strings);
                // The two scripts name their timer field differently and take different layout
                // components, so these two fields are set by type.
                switch (text)
                {
                    case WriteText even: (even.obj, even.myTimer) = (layout.AddComponent(new LevelSeletion()), Timer); break;
                    case WriteText2 odd: (odd.obj, odd.mytimer) = (layout.AddComponent(new LevelSeletion2()), Timer); break;
                }
                // The script sits on an object of its own, not on the panel, so hiding the panel
                // does not deactivate the object that runs the typing.
                s.Create("briefing").AddComponent(text);
            });
        }

        /// <summary>
        /// True once all four effects of the close are in place. A false value tells only that at
        /// least one is missing, which is why a test may check the panel separately.
        /// </summary>
        public bool Closed => !Panel.ActiveSelf && !Cam.ActiveSelf && Sound.ActiveSelf && Timer.enabled;
        public long Frame => W.Engine.Clock.FrameCount;
        /// <summary>
        /// Takes an absolute frame number, not a count: RunTo(3) in frame 2 runs one frame.
        /// </summary>
        public void RunTo(long frame) => W.Frames((int)(frame - Frame));
    }

    /// <summary>
    /// The static fields outlive a test, so they are reset here, before the constructor opens the
    /// scene and the script reads them.
    /// </summary>
    private static Briefing Even(int levelNo, params string[] strings)
    {
        MainMenu.levelNo = levelNo;
        WriteText.stringIndex = 0;
        WriteText.isLevel = false;
        return new Briefing(new WriteText(), strings);
    }

    [Fact]
    public void FortyCharactersTypeInFourPointOneSecondsAndTheBriefingClosesTwoSecondsAfterThat()
    {
        var b = Even(2, Forty);
        Assert.True(WriteText.isLevel);
        Assert.True(b.Typing.ActiveSelf);
        b.RunTo(2);
        Assert.Equal("", b.Label.text);
        b.RunTo(3);                                    // 0.2 s
        Assert.Equal("T", b.Label.text);
        // Frame 41 shows 41 − 2 = 39 characters, and the last one comes in the next frame.
        b.RunTo(41);
        Assert.Equal(Forty[..39], b.Label.text);
        b.RunTo(42);                                   // 4.1 s
        Assert.Equal(Forty, b.Label.text);
        Assert.True(b.Typing.ActiveSelf);

        b.RunTo(43);                                   // the next frame step finds the text complete
        Assert.False(b.Typing.ActiveSelf);
        Assert.False(WriteText.isLevel);
        Assert.False(b.Closed);
        b.RunTo(62);
        Assert.False(b.Closed);
        Assert.True(b.Panel.ActiveSelf);
        b.RunTo(63);                                   // 2 s later
        Assert.True(b.Closed);

        var lines = b.W.Lines.ToList();
        // The log gains a line a frame, giving the text's length and a running count. The count
        // ends at 41, one past the text, because one more step is needed to find it complete.
        Assert.Equal(new[] { "AAA:\t40:0", "AAA:\t40:0", "AAA:\t40:1" }, lines.Take(3));
        Assert.Equal(63, lines.Count);
        Assert.Equal("AAA:\t40:41", lines[^1]);
    }

    /// <summary>
    /// With no characters to type, the text is found complete in frame 3 instead of 43, and 20
    /// frames later is frame 23.
    /// </summary>
    [Fact]
    public void EmptyTextClosesTwoSecondsAfterOneTypingStep()
    {
        var b = Even(2, "");
        b.RunTo(22);
        Assert.False(b.Closed);
        b.RunTo(23);
        Assert.True(b.Closed);
    }

    [Fact]
    public void LevelWithoutATextInTheSceneIsBriefedWithAnEmptyOne()
    {
        // The index is 20 / 2 − 1 = 9, past the end of the one-element array. The briefing must
        // then keep the timing of an empty text and log no error.
        var b = Even(20, Forty);                        // level 20 reads the tenth text; this scene has one
        Assert.Equal(9, WriteText.stringIndex);
        b.RunTo(23);
        Assert.True(b.Closed);
        Assert.Empty(b.W.Errors);
    }

    [Fact]
    public void SkipAtOnceStartsTheLevelAndNoSecondCloseFollows()
    {
        var b = Even(2, Forty);
        b.Text.SkipDiscription();
        Assert.True(b.Closed);
        Assert.False(b.Typing.ActiveSelf);
        Assert.False(WriteText.isLevel);

        b.Timer.enabled = false;                       // a second close would switch it on again
        b.W.Frames(100);
        Assert.False(b.Timer.enabled);
        Assert.Equal(Forty, b.Label.text);             // typing went on behind the closed panel
    }

    /// <summary>
    /// Frame 50 lies between the end of typing in frame 43 and the close in frame 63. The close
    /// already under way is not cancelled by the skip, so the timer switched off here comes on
    /// again in frame 63.
    /// </summary>
    [Fact]
    public void SkipDuringTheTwoSecondWaitClosesAtOnceAndTheWaitingCloseRepeatsIt()
    {
        var b = Even(2, Forty);
        b.RunTo(50);
        Assert.False(b.Closed);
        b.Text.SkipDiscription();
        Assert.True(b.Closed);

        b.Timer.enabled = false;
        b.RunTo(62);
        Assert.False(b.Timer.enabled);
        b.RunTo(63);
        Assert.True(b.Closed);
    }

    /// <summary>
    /// For even levels 2 to 20 the index is half the level number less one, so 4 gives 1. For other
    /// numbers it keeps the value it had before.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(20, 0, 9)]
    [InlineData(3, 7, 7)]      // odd levels are not this scene's: the index stays
    [InlineData(0, 4, 4)]
    [InlineData(22, 4, 4)]
    public void EvenSceneBriefsEachLevelWithItsOwnText(int levelNo, int before, int expected)
    {
        MainMenu.levelNo = levelNo;
        WriteText.stringIndex = before;
        var b = new Briefing(new WriteText(), Enumerable.Range(0, 10).Select(i => "text" + i).ToArray());
        Assert.Equal(expected, WriteText.stringIndex);
        b.W.Frames(10);
        Assert.Equal("text" + expected, b.Label.text);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(5, false)]
    public void OddSceneAlwaysBriefsItsFirstTextAndLogsOnlyItsOwnLines(int levelNo, bool logsChoice)
    {
        MainMenu.levelNo = levelNo;
        WriteText2.stringIndex = 3;
        WriteText2.isLevel = false;
        WriteText.stringIndex = 6;
        // Four texts make the old index 3 valid, so an index that was not reset would show
        // "fourth" instead of failing.
        var b = new Briefing(new WriteText2(), "first", "second", "third", "fourth");
        Assert.Equal(0, WriteText2.stringIndex);
        Assert.Equal(6, WriteText.stringIndex);         // each scene's briefing keeps its own index
        Assert.True(WriteText2.isLevel);
        // Five characters are found complete in frame 8 and the close comes in frame 28, so 40
        // frames cover both.
        b.W.Frames(40);
        Assert.Equal("first", b.Label.text);
        Assert.True(b.Closed);
        // The whole log is compared, so this also shows that the odd scene writes no typing lines
        // like the even scene's "AAA:" ones.
        var expected = new List<string>();
        if (logsChoice) expected.Add("lllllllllllllllllloooooolllllllllllll");
        expected.Add("in 1");
        Assert.Equal(expected, b.W.Lines);
    }
}
