using TrikeTaxi.Platform.Hosting;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

public class SoakTests
{
    [Fact]
    public void SceneOfBodiesAndSequencesRunsTenThousandFramesCleanly()
    {
        var w = new TestWorld(frameSeconds: 1f / 60f);
        w.Open(s => StressScene.Build(s, objects: 100, bodies: 30, sequences: 10));
        w.Frames(10_000);
        Assert.Empty(w.Errors);
        Assert.Equal(10, w.Engine.Sequences.RunningCount);
        var ticker = w.Engine.FindByName("ticker")!.GetComponent<StressScene.Ticker>()!;
        // The fastest loop waits 0.05 s: 10,000 frames are ~166 s, so it stepped ~3,300 times.
        Assert.InRange(ticker.Steps, 10_000, 40_000);
        // Every dropped box has come to rest on the ground, none fell through or flew off.
        for (int i = 0; i < 30; i++)
        {
            var y = w.Engine.FindByName("body" + i)!.Transform.Position.Y;
            Assert.InRange(y, 0.3f, 3f);
        }
    }
}
