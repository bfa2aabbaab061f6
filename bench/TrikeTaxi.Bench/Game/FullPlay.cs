using System.Diagnostics;
using System.Globalization;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// A full play of every level in a process of its own, headless: the game's own autoplay
/// (<c>trike-taxi --headless --autoplay all</c>) where the build offers it, otherwise this program's scripted play
/// (<c>play-all</c>). Its peak resident memory is read from /proc while it runs.
/// </summary>
public sealed record FullPlay(bool Autoplay, int Exit, long Frames, TimeSpan Wall, long PeakRssKb, int ErrorLines, string Command)
{
    public const float Step = 1f / 60f;

    public double GameSeconds => Frames * (double)Step;

    public static FullPlay Run()
    {
        bool autoplay = GameExe.Offers("--autoplay");
        ProcessStartInfo psi;
        string? dataDir = null;
        if (autoplay)
        {
            // The console quiet, as a player runs it: with --verbose every information line would go down the pipe too,
            // one of them every frame of the even levels. The frame count is read from the log file after.
            dataDir = GameExe.NewDataDir("autoplay");
            psi = GameExe.Start("--headless", "--autoplay", "all", "--data-dir", dataDir);
        }
        else
        {
            psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            Xvfb.AddSelf(psi);
            psi.ArgumentList.Add("play-all");
        }
        long peak = 0;
        var (exit, lines, wall) = GameExe.RunTimed(psi, p =>
        {
            while (!p.WaitForExit(20)) peak = Math.Max(peak, PeakRss(p.Id));
        });
        long frames = 0;
        int errors = 0;
        foreach (var (_, text) in lines)
        {
            if (text.StartsWith("ERROR", StringComparison.Ordinal) || text.Contains(" ERROR ", StringComparison.Ordinal)) errors++;
            frames = Math.Max(frames, FramesIn(text));
        }
        if (dataDir is not null) frames = Math.Max(frames, FramesInLog(Path.Combine(dataDir, GameSession.LogFileName)));
        string command = string.Join(' ', new[] { Path.GetFileName(psi.FileName) }.Concat(psi.ArgumentList.Select(a => a.StartsWith('/') ? "DIR" : a)));
        return new FullPlay(autoplay, exit, frames, wall, peak, errors, command);
    }

    /// <summary>"Trike Taxi stopped after N frames." from the game, "played N frames" from the scripted play.</summary>
    private static long FramesIn(string line)
    {
        foreach (var (before, after) in new[] { ("stopped after ", " frames"), ("played ", " frames") })
        {
            int at = line.IndexOf(before, StringComparison.Ordinal);
            if (at < 0) continue;
            int start = at + before.Length, end = line.IndexOf(after, start, StringComparison.Ordinal);
            if (end > start && long.TryParse(line.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return n;
        }
        return 0;
    }

    /// <summary>The frame count of the log's last "stopped after" line; 0 when there is none.</summary>
    private static long FramesInLog(string path)
    {
        long frames = 0;
        try
        {
            foreach (var line in File.ReadLines(path)) frames = Math.Max(frames, FramesIn(line));
        }
        catch (IOException) { }
        return frames;
    }

    /// <summary>VmHWM, the peak resident set so far, in kB; 0 once the process has gone.</summary>
    public static long PeakRss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(6).Trim();
                int space = digits.IndexOf(' ');
                if (space > 0) digits = digits[..space];
                return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The stand-in play: every level in turn with the scripted driver, in this process.</summary>
    public static int PlayAll(string[] args)
    {
        var log = new Log();
        var errors = new CaptureSink();
        log.AddSink(errors);
        var engine = GameLevel.NewEngine(log);
        long frames = 0;
        for (int level = 1; level <= TrikeTaxi.Game.Scenes.LevelLayouts.Count; level++)
        {
            var o = ScriptedPlay.PlayLevel(engine, level);
            frames += o.Frames;
            Console.WriteLine($"level {level}: {o.Result}, {o.Frames} frames");
        }
        foreach (var e in errors.Entries) if (e.Level == LogLevel.Error) Console.WriteLine("ERROR " + e.Message);
        Console.WriteLine($"played {frames} frames");
        return 0;
    }
}
