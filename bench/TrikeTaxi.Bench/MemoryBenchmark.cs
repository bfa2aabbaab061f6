using TrikeTaxi.Bench.Game;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>Peak resident memory of a full headless play of every level, read from /proc (VmHWM) while it runs.</summary>
public static class MemoryBenchmark
{
    public static int Run(string[] args)
    {
        var play = FullPlay.Run();
        if (play.Exit != 0 || play.PeakRssKb == 0)
        {
            Console.Error.WriteLine($"memory: {play.Command} ended with status {play.Exit}; peak resident memory {play.PeakRssKb} kB");
            return 1;
        }
        double mb = play.PeakRssKb / 1024.0;
        var result = new BenchResult("memory");
        result.Add("peak resident memory, every level", mb, "MB", "< 300", mb < 300);
        result.Notes.Add(play.Autoplay
            ? $"`{play.Command}`, VmHWM of /proc/PID/status read every 20 ms until it exits."
            : $"The game's autoplay is not in this build; stand-in: `{play.Command}` (this program's scripted play of every level, in its own process), VmHWM read every 20 ms until it exits.");
        result.SaveIfAsked(args);
        Console.WriteLine($"{play.Command}: {play.Frames} frames, exit {play.Exit}");
        Console.WriteLine($"peak resident memory: {mb:F0} MB");
        return 0;
    }
}
