/*
 * Drives the two loading screens frame by frame in a TestWorld. Loading2 only fills its bar and
 * percentage, while Loading1 also sets game time running and opens the menu after six seconds. The
 * bar moves by a fixed step a frame and the wait runs on game time, so the two are not tied
 * together. Opening a scene already runs one frame, which the frame counts below include.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Ads;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Frontend;

public class LoadingScreenTests
{
    private static (FillImage Bar, TextLabel Text) OpenLoading2(TestWorld w)
    {
        // A fill other than 0 shows that the screen resets the bar itself.
        var bar = new FillImage { fillAmount = 0.3f };
        var text = new TextLabel();
        w.Open(s =>
        {
            var o = s.Create("LoadingPanel");
            o.AddComponent(bar);
            o.AddComponent(text);
            o.AddComponent(new Loading2 { loadImg = bar, myText = text });
        }, index: 1);
        return (bar, text);
    }

    [Fact]
    public void BarFillsByAFixedStepEachFrameAndStopsAtFull()
    {
        var w = new TestWorld();
        var (bar, text) = OpenLoading2(w);
        Assert.Equal(0.007f, bar.fillAmount, 5); // started from 0, one step in the opening frame
        Assert.Equal("01%", text.text);
        // Each count includes the opening frame: 71 steps of 0.007 make 0.497, shown as 50%; 142
        // make 0.994, shown as 99%; the 143rd would make 1.001 and is held at 1.
        w.Frames(70);
        Assert.Equal("50%", text.text);
        w.Frames(71);
        Assert.True(bar.fillAmount < 1f);
        Assert.Equal("99%", text.text);
        w.Frames(1);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal("100%", text.text);
        w.Frames(20);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal("100%", text.text);
    }

    // Fills whose hundredfold is an exact half in single precision, though a hair below it in double.
    [Theory]
    [InlineData(0.105f, "11%")]
    [InlineData(0.005f, "01%")]
    [InlineData(0.355f, "36%")]
    [InlineData(0.575f, "58%")]
    [InlineData(0.104f, "10%")]
    [InlineData(1.5f, "100%")]
    [InlineData(-0.2f, "00%")]
    public void PercentageRoundsTheFillsHalfUp(float fill, string shown) => Assert.Equal(shown, LoadingBar.PercentText(fill));

    [Fact]
    public void BarStepDoesNotDependOnTheFrameDurationButOnTheTimeScale()
    {
        // Half-second frames still give 0.007 each, so ten frames make 0.07. A step scaled by the
        // frame's duration would have gone further.
        var w = new TestWorld(frameSeconds: 0.5f);
        var (bar, text) = OpenLoading2(w);
        w.Frames(9);
        Assert.Equal(0.07f, bar.fillAmount, 4);
        Assert.Equal("07%", text.text);
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(30);
        Assert.Equal("07%", text.text);
        Assert.Equal(0f, w.Engine.Clock.TimeScale); // Loading2 leaves the time scale alone
    }

    [Fact]
    public void StartScreenOpensTheMenuSixSecondsAfterItsStartWhetherFullOrNot()
    {
        var w = new TestWorld();
        // Game time starts stopped to show that the screen sets it going; otherwise its six-second
        // wait would never end.
        w.Engine.Clock.TimeScale = 0f;
        w.Engine.Scenes.Register(SceneIndex.Menu, "menu", (s, _) => s.Create("MenuRoot"));
        var bar = new FillImage { fillAmount = 0.6f };
        var text = new TextLabel();
        w.Open(s =>
        {
            var o = s.Create("Loading");
            o.AddComponent(bar);
            o.AddComponent(text);
            o.AddComponent(new Loading1 { loadImg = bar, myText = text });
        }, index: SceneIndex.Start);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        Assert.Equal("01%", text.text);

        // The bar is at 61 x 0.007 = 0.427 by then, so the menu does not wait for it to fill.
        w.Frames(60); // 6.1 s of game time: the call is due in this frame, the load takes effect in the next
        Assert.Equal(SceneIndex.Start, w.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("43%", text.text);
        w.Frames(1);
        Assert.Equal(SceneIndex.Menu, w.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void StartScreenWaitsWhileGameTimeStandsStill()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(SceneIndex.Menu, "menu", (s, _) => s.Create("MenuRoot"));
        w.Open(s => s.Create("Loading").AddComponent(new Loading1()), index: SceneIndex.Start);
        // Stopped after opening, because Loading1 sets the scale to 1 when it starts.
        w.Engine.Clock.TimeScale = 0f; // as behind the consent form
        w.Frames(200);
        Assert.Equal(SceneIndex.Start, w.Engine.Scenes.ActiveSceneIndex);
        w.Engine.Clock.TimeScale = 1f;
        // The opening frame counted a tenth of a second before time stopped. Sixty more bring it
        // to 6.1 s, and the last one lets the load take effect.
        w.Frames(61);
        Assert.Equal(SceneIndex.Menu, w.Engine.Scenes.ActiveSceneIndex);
    }
}
