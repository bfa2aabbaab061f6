/*
 * Measures memory in two stages: FullPlay.Run plays the levels headless in a process of its own,
 * then WindowedLevels.Run opens them in a window of this process. A failure in either stage
 * returns 1 before a result is built, so a saved result always holds the figures of both. Peaks
 * arrive in kB and are reported in MB.
 */
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>
/// Peak resident memory of a full headless play of every level, read from /proc (VmHWM) while it runs; then, in a
/// window, what opening a level after another allocates and the peak memory of going through every level
/// (<see cref="WindowedLevels"/>). Opens its window under Xvfb by itself when no display is set.
/// </summary>
public static class MemoryBenchmark
{
    public static int Run(string[] args)
    {
        if (!Xvfb.DisplaySet) return Xvfb.RunSelf("memory", args);
        var play = FullPlay.Run();
        // A peak of zero means that no reading was taken. It is treated as a failure, since it
        // would otherwise meet the "< 300" goal.
        if (play.Exit != 0 || play.PeakRssKb == 0)
        {
            Console.Error.WriteLine($"memory: {play.Command} ended with status {play.Exit}; peak resident memory {play.PeakRssKb} kB");
            return 1;
        }
        // Dividing by 1024 turns 204800 kB into 200 MB.
        double mb = play.PeakRssKb / 1024.0;
        if (!Desktop.Hosting.GameWindow.Open(Xvfb.Width, Xvfb.Height, fullscreen: false, targetFps: 0, vsync: false, resizable: false))
        {
            Console.Error.WriteLine("memory: no window could be opened");
            return 1;
        }
        WindowedLevels.Outcome? levels;
        // The window is closed even when a level throws. The outcome holds plain figures, so it
        // can be read after the window has gone.
        try { levels = WindowedLevels.Run(Xvfb.Width, Xvfb.Height); }
        finally { Desktop.Hosting.GameWindow.Close(); }
        // No outcome means that a level failed to start, so there is nothing to compare with the
        // goals.
        if (levels is not { } window)
        {
            Console.Error.WriteLine("memory: a level did not start in the window");
            return 1;
        }
        // The first opening is kept out of the worst case and gets its own figure without a goal.
        // With openings of 30, 6 and 8 MB the worst is 8 and the goal is met. Max throws on an
        // empty array, so at least two levels must have been opened.
        var later = window.OpenMb.AsSpan(1).ToArray();
        double worstOpen = later.Max(), windowPeak = window.PeakRssKb / 1024.0;
        var result = new BenchResult("memory");
        // The comparison is strict: exactly 10 MB misses the goal.
        result.Add("level open allocation", worstOpen, "MB", "< 10", worstOpen < 10);
        result.Add("level open allocation, the first level", window.OpenMb[0], "MB");
        result.Add("peak memory, window, levels 1-20", windowPeak, "MB", "< 300", windowPeak < 300);
        result.Add("peak resident memory, every level", mb, "MB", "< 300", mb < 300);
        result.Notes.Add(play.Autoplay
            ? $"`{play.Command}`, VmHWM of /proc/PID/status read every 20 ms until it exits."
            : $"The game's autoplay is not in this build; stand-in: `{play.Command}` (this program's scripted play of every level, in its own process), VmHWM read every 20 ms until it exits.");
        result.Notes.Add($"In a window ({Xvfb.Width}×{Xvfb.Height}, this program's process, one engine): levels {WindowedLevels.First}-{WindowedLevels.Last} opened in turn, each from loading its scene to the taxi on the road (briefing skipped, every frame drawn), then {WindowedLevels.DriveFrames} frames of the scripted drive; allocation counted with GC.GetTotalAllocatedBytes(precise: true) over each opening, peak memory the process's VmHWM after the last. Per level (MB): {string.Join(", ", window.OpenMb.Select(v => v.ToString("F1")))}. Resident with the window open and the renderer made, before any level: {window.WindowRssKb / 1024.0:F0} MB; peak once level 1 was open (its light baked on a fresh data folder): {window.FirstLevelPeakKb / 1024.0:F0} MB.");
        result.SaveIfAsked(args);
        Console.WriteLine($"{play.Command}: {play.Frames} frames, exit {play.Exit}");
        Console.WriteLine($"peak resident memory: {mb:F0} MB");
        Console.WriteLine($"level open allocation per level (MB): {string.Join(", ", window.OpenMb.Select(v => v.ToString("F1")))}");
        Console.WriteLine($"resident with the window open, before any level: {window.WindowRssKb / 1024.0:F0} MB; peak once level 1 was open: {window.FirstLevelPeakKb / 1024.0:F0} MB");
        Console.WriteLine($"level open allocation: {worstOpen:F1} MB");
        Console.WriteLine($"peak memory, window, levels 1-20: {windowPeak:F0} MB");
        // A missed goal still returns 0; it is recorded in the figures, and only a failed
        // measurement changes the exit code.
        return 0;
    }
}
