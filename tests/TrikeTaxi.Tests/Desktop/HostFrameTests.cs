using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Desktop;

/// <summary>The host's frame: the drawers' one scene-changed signal, and the one rule for when a run ends.</summary>
public sealed class HostFrameTests
{
    /// <summary>Writes down the scene it was told of each time; it may be made to fail on being told.</summary>
    private sealed class Drawer(bool fails = false) : ISceneDrawer
    {
        public List<string?> Told { get; } = new();

        public void SceneOpened(Engine engine)
        {
            Told.Add(engine.Scenes.Current?.Name);
            if (fails) throw new InvalidOperationException("no room on the card");
        }
    }

    [Fact]
    public void Every_drawer_is_told_of_each_scene_change_once_even_when_another_fails_or_frames_go_undrawn()
    {
        var w = new TestWorld();
        var first = new Drawer();
        var broken = new Drawer(fails: true);
        var last = new Drawer();
        var signal = new SceneChangeSignal(w.Log, first, broken, last);
        w.Engine.Scenes.Register(1, "street", (s, _) => s.Create("lamp"));
        w.Open(s => s.Create("menu"));

        Assert.True(signal.Deliver(w.Engine));
        Assert.False(signal.Deliver(w.Engine));
        w.Frames(3);
        Assert.False(signal.Deliver(w.Engine));

        // Two loads while nothing is drawn (a minimised window) are one change, told with the scene now open.
        w.Engine.Scenes.LoadScene(1);
        w.Frames(1);
        w.Engine.Scenes.LoadScene(0);
        w.Frames(1);
        w.Engine.Scenes.LoadScene(1);
        w.Frames(1);
        Assert.True(signal.Deliver(w.Engine));
        Assert.False(signal.Deliver(w.Engine));

        string?[] told = ["test0", "street"];
        Assert.Equal(told, first.Told);
        Assert.Equal(told, broken.Told);
        Assert.Equal(told, last.Told);
        var error = Assert.Single(w.Errors);
        Assert.Contains("no room on the card", error);
    }

    [Theory]
    // frames run, --frames, quit asked, autoplay done, stop signal, window closing -> the run ends
    [InlineData(1, null, false, false, false, false, false)]
    [InlineData(9, 10, false, false, false, false, false)]
    [InlineData(10, 10, false, false, false, false, true)]
    [InlineData(11, 10, false, false, false, false, true)]
    [InlineData(1, 0, false, false, false, false, true)]
    [InlineData(1, null, true, false, false, false, true)]
    [InlineData(1, null, false, true, false, false, true)]
    [InlineData(1, 10, false, false, true, false, true)]
    [InlineData(1, null, false, false, false, true, true)]
    public void A_run_ends_on_the_first_of_its_reasons(long frames, int? limit, bool quit, bool autoplayDone, bool stopSignal, bool closing, bool over)
    {
        Assert.Equal(over, RunEnd.IsOver(frames, limit, quit, autoplayDone, stopSignal, closing));
    }
}
