using System.Diagnostics;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench;

/// <summary>Headless simulation speed over a play of all twenty levels: game seconds simulated per wall-clock second.</summary>
public static class SimBenchmark
{
    public static int Run(string[] args)
    {
        var log = new Log();
        var errors = new CaptureSink();
        log.AddSink(errors);
        var engine = GameLevel.NewEngine(log);
        long frames = 0;
        var sw = Stopwatch.StartNew();
        for (int level = 1; level <= 20; level++)
        {
            var lsw = Stopwatch.StartNew();
            var o = ScriptedPlay.PlayLevel(engine, level);
            frames += o.Frames;
            Console.WriteLine($"level {level}: {o.Result}, {o.Frames} frames, {o.GameSeconds:F1} s, {lsw.Elapsed.TotalMilliseconds:F0} ms wall");
        }
        sw.Stop();
        double game = frames * ScriptedPlay.Step;
        int errorCount = 0;
        foreach (var e in errors.Entries) if (e.Level == LogLevel.Error) { errorCount++; if (errorCount < 5) Console.WriteLine("error: " + e.Message); }
        Console.WriteLine($"errors: {errorCount}");
        Console.WriteLine($"game seconds per wall second: {game / sw.Elapsed.TotalSeconds:F0}");
        return 0;
    }
}
