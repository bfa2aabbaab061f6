/*
 * Runs a stress scene without a window and reports bytes allocated per frame and frames per
 * second. Run builds the scene in a fresh engine, steps it through a warm-up, then reads the
 * allocation counter and a stopwatch around the measured frames. The figures go to the console and
 * into a BenchResult, which is saved if the arguments ask for it.
 */
using System.Diagnostics;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Hosting;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Bench;

/// <summary>
/// Allocation and speed of a headless frame: 500 objects, 50 rigid bodies, 10 running sequences.
/// Allocations are counted on all threads, since Jitter2 may step on workers.
/// </summary>
public static class AllocBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1000;

    public static int Run(string[] args)
    {
        var engine = new Engine();
        engine.Scenes.Register(0, "stress", (scene, _) => StressScene.Build(scene, objects: 500, bodies: 50, sequences: 10));
        engine.Scenes.LoadScene(0);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.RunFrames(WarmupFrames);

        GC.Collect();
        // Read before the stopwatch is created, so that object's few bytes count in the total too.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var sw = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        sw.Stop();
        long after = GC.GetTotalAllocatedBytes(precise: true);

        double fps = MeasuredFrames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"scene: 500 objects, 50 rigid bodies, 10 sequences; {MeasuredFrames} frames after {WarmupFrames} warm-up");
        Console.WriteLine($"headless frames per second: {fps:F0}");
        // Whole-number division: 900 bytes over 1000 frames gives 0 and meets the target, 2500
        // gives 2 and misses it.
        long perFrame = (after - before) / MeasuredFrames;
        var result = new Report.BenchResult("alloc");
        result.Add("allocated per headless frame (engine stress scene)", perFrame, "B", "0", perFrame == 0);
        result.Add("headless frames per second (engine stress scene)", fps, "fps");
        result.Notes.Add($"The engine core alone: 500 objects, 50 rigid bodies, 10 sequences; {MeasuredFrames} frames after {WarmupFrames} warm-up.");
        result.SaveIfAsked(args);
        Console.WriteLine($"bytes/frame: {perFrame}");
        return 0;
    }
}
