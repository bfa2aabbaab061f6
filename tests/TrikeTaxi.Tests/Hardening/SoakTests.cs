using System.Diagnostics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes;
using Xunit.Abstractions;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// Long play in one process: the autoplay plays every level of the catalogue, back to the menu, and again, five times. Scene loads
/// must not leak: the managed heap after each round stays within 5% of the first round's. No error line on the way.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Rounds = 5;

    /// <summary>Real time a round may take at most: a level takes a few minutes of game time each way at most.</summary>
    private static readonly int MaxFramesPerRound = LevelLayouts.Count * 60 * 60 * 7;

    [Fact]
    public void Five_rounds_of_every_level_keep_the_heap_level_and_the_log_clean()
    {
        using var rig = new GameRig(keepInfoLines: false);
        var heaps = new List<long>();
        var clock = Stopwatch.StartNew();
        for (int round = 1; round <= Rounds; round++)
        {
            var lines = new List<string>();
            var director = new AutoplayDirector(rig.Engine, Enumerable.Range(1, LevelLayouts.Count).ToArray(), lines.Add);
            int frames = 0;
            rig.Engine.Pilot = director;
            while (!director.Finished && frames++ < MaxFramesPerRound) rig.Frame();
            rig.Engine.Pilot = null;
            Assert.True(director.AllPassed, $"round {round}:\n{string.Join("\n", lines)}");
            rig.RunUntil(() => rig.CanClick("menuComplete"), "the last level's panel did not come up");
            rig.Click("menuComplete");
            rig.RunUntil(() => rig.Scene == SceneIndex.Menu, "the menu did not open after the round");
            for (int i = 0; i < 60; i++) rig.Frame();

            heaps.Add(SettledHeap());
            output.WriteLine($"round {round}: {frames} frames, heap {heaps[^1] / 1024.0 / 1024.0:0.0} MB, {clock.Elapsed.TotalSeconds:0} s so far");
        }

        Assert.Empty(rig.Capture.Errors);
        foreach (long heap in heaps)
            Assert.True(heap <= heaps[0] * 1.05, $"heap after each round (bytes): {string.Join(", ", heaps)}");
    }

    private static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
