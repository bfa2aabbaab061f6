/*
 * Measures two things about the game: its start-up against a bare window, and the first frame of
 * level 1 with a fresh data folder against a used one. Run alternates the game and the window
 * probe, and Phase collects when the lines in Marks appeared in the game's output.
 * FirstGameplayFrames then alternates fresh and used folders, reading the time from the game's own
 * log. The medians give two ratios and a breakdown by phase. A process that fails, or a side left
 * without samples, makes Run return 1 before a result is written.
 */
using System.Diagnostics;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>
/// Start-up to the first drawn frame: the published game (the release archive's <c>trike-taxi</c>, self-contained and
/// compiled ahead of time, built afresh by scripts/publish.sh unless <c>--game PATH</c> names one) run with
/// <c>--frames 1</c> against a bare raylib window
/// probe (open, draw one frame, close), both as fresh processes on the same X display, taking turns. Each is timed from
/// the spawn to its exit, which includes closing the window for both. A first run of each (not counted) warms the
/// file cache and writes the game's data folder, so the counted starts are a returning player's.
/// </summary>
public static class StartupBenchmark
{
    /// <summary>
    /// Counted starts of each program. The loop in Run makes one pass more, the uncounted one at
    /// index 0, so each program is started 12 times.
    /// </summary>
    private const int Runs = 11;
    private const double Goal = 1.3;
    private const double FirstFrameGoal = 1.3;
    /// <summary>
    /// Runs on each side; with the one that prepares the used folder, the game is started 11 times
    /// for this part.
    /// </summary>
    private const int FirstFrameRuns = 5;
    /// <summary>
    /// Serves both to recognise the log line and to find where its number begins, so it must match
    /// the game's wording exactly, including the space at the end.
    /// </summary>
    private const string OpenedLine = "opened; its first frame took ";

    /// <summary>The first gameplay frame's ms from a run of level 1 on <paramref name="dataDir"/>; null when it never came.</summary>
    private static double? FirstGameplayFrame(string exe, string dataDir)
    {
        var start = GameExe.StartAt(exe, "--autoplay", "1", "--mute", "--verbose", "--data-dir", dataDir);
        // Both fragments must be on the same line, so the opening of another scene is passed over.
        // The wait is limited to 60 seconds, and a null line becomes a null time.
        var line = GameExe.RunUntil(start, l => l.Contains("Scene \"gameplay", StringComparison.Ordinal) && l.Contains(OpenedLine, StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        if (line is null) return null;
        // The number lies between the end of OpenedLine and the next " ms": "its first frame took
        // 412.5 ms" gives 412.5. The invariant culture reads the point as a decimal point whatever
        // the machine's locale, and text that is no number gives null.
        int at = line.IndexOf(OpenedLine, StringComparison.Ordinal) + OpenedLine.Length;
        int end = line.IndexOf(" ms", at, StringComparison.Ordinal);
        return double.TryParse(line.AsSpan(at, end - at), System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    /// <summary>
    /// Returns the times with fresh folders and with the used one, taking turns so that a drift in
    /// the machine's speed falls on both. Empty lists mean that the preparing run never reached the
    /// frame; Run takes an empty list as a failure.
    /// </summary>
    private static (List<double> Cold, List<double> Cached) FirstGameplayFrames(string exe)
    {
        var cold = new List<double>();
        var cached = new List<double>();
        var warm = GameExe.NewDataDir("first-frame-cached");
        // This run's time is thrown away: it fills the folder for the cached runs and shows early
        // whether the frame can be reached at all.
        if (FirstGameplayFrame(exe, warm) is null)
        {
            Console.Error.WriteLine("startup: the game never reached level 1's first frame (no \"Scene \"gameplay …\" opened\" line)");
            return (cold, cached);
        }
        for (int i = 0; i < FirstFrameRuns; i++)
        {
            var fresh = GameExe.NewDataDir($"first-frame-cold-{i}");
            // A run without a time is left out and not counted as zero, so the two lists can
            // differ in length.
            if (FirstGameplayFrame(exe, fresh) is { } c) cold.Add(c);
            // A folder that can't be deleted because of an IOException is left behind, as that has
            // no bearing on the times.
            try { Directory.Delete(fresh, recursive: true); } catch (IOException) { /* a temp folder */ }
            if (FirstGameplayFrame(exe, warm) is { } w) cached.Add(w);
        }
        return (cold, cached);
    }

    /// <summary>Lines the game writes on its way to the first frame, in order, and what has happened by each.</summary>
    private static readonly (string Line, string Phase)[] Marks =
    {
        ("Trike Taxi starting", "runtime start, data folder, log"),
        ("No sound device", "settings, engine, game scenes registered, window opened, audio device tried"),
        ("User-interface font", "font loaded, renderer and shader made"),
        ("Trike Taxi stopped", "first frame: start scene built, drawn; window closed"),
    };

    /// <summary>
    /// Adds one run's arrival times to the lists kept per mark. Only the first line containing a
    /// mark counts, so a repeated message adds one sample per run. A mark that never appears adds
    /// nothing and may have no list at all, which Run allows for.
    /// </summary>
    private static void Phase(List<(double Ms, string Text)> lines, Dictionary<string, List<double>> into)
    {
        foreach (var (line, _) in Marks)
        {
            foreach (var (ms, text) in lines)
            {
                if (!text.Contains(line, StringComparison.Ordinal)) continue;
                if (!into.TryGetValue(line, out var list)) into[line] = list = new List<double>();
                list.Add(ms);
                break;
            }
        }
    }

    public static int Run(string[] args)
    {
        int gameArg = Array.IndexOf(args, "--game");
        // Without a path after --game the game is published first, and a null path from that ends
        // the benchmark.
        string? exe = gameArg >= 0 && gameArg + 1 < args.Length ? args[gameArg + 1] : PublishedGame.Publish();
        if (exe is null) return 1;
        // The path just published is passed on to the new run, which would otherwise publish the
        // game a second time.
        if (!Xvfb.DisplaySet) return Xvfb.RunSelf("startup", gameArg >= 0 ? args : [.. args, "--game", exe]);
        var dataDir = GameExe.NewDataDir("startup");
        var game = new List<double>();
        var phases = new Dictionary<string, List<double>>();
        var bare = new List<double>();
        // Pass 0 is the uncounted start. Game and probe run in the same pass, so slow spells of
        // the machine tend to touch both.
        for (int i = 0; i <= Runs; i++)
        {
            // Verbose, so the information lines that mark the phases reach the console as they happen.
            var start = GameExe.StartAt(exe, "--frames", "1", "--data-dir", dataDir);
            if (GameExe.Offers("--verbose")) start.ArgumentList.Add("--verbose");
            var (gameExit, gameLines, gameWall) = GameExe.RunTimed(start);
            if (gameExit != 0)
            {
                Console.Error.WriteLine($"startup: the game exited with status {gameExit}:");
                foreach (var (_, text) in gameLines) Console.Error.WriteLine(text);
                return 1;
            }
            // The first pass is left out of the phases too, so they describe the same starts as
            // the total times.
            if (i > 0) Phase(gameLines, phases);
            var probe = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            Xvfb.AddSelf(probe);
            // This program starts itself under the helper name window-probe, which Program routes
            // to WindowProbe.Run, so the bare window also pays for a process of its own.
            probe.ArgumentList.Add("window-probe");
            var (probeExit, probeOut, probeWall) = GameExe.Run(probe);
            if (probeExit != 0)
            {
                Console.Error.WriteLine($"startup: the raylib probe exited with status {probeExit}:\n{probeOut}");
                return 1;
            }
            // Skipped only after both programs have run, so that both have had their warming
            // start.
            if (i == 0) continue;
            game.Add(gameWall.TotalMilliseconds);
            bare.Add(probeWall.TotalMilliseconds);
        }
        // With medians of 520 and 400 ms the ratio is 1.3, which just meets the goal.
        double g = Stats.Median(game), b = Stats.Median(bare), ratio = g / b;
        var (cold, cached) = FirstGameplayFrames(exe);
        // Both medians below need at least one sample.
        if (cold.Count == 0 || cached.Count == 0) return 1;
        double firstRatio = Stats.Median(cold) / Stats.Median(cached);
        var result = new BenchResult("startup");
        result.Add("first gameplay frame, cold / cached", firstRatio, "×", $"≤ {FirstFrameGoal}", firstRatio <= FirstFrameGoal);
        result.Add("first gameplay frame, cold (median)", Stats.Median(cold), "ms");
        result.Add("first gameplay frame, cached (median)", Stats.Median(cached), "ms");
        result.Notes.Add($"First gameplay frame: the published game with `--autoplay 1` in a window, timed by its own log line for the frame in which the level's scene opened (built, its light prepared, drawn); cold is a fresh data folder each time (the release's shipped light cache beside the executable, and the bake started on a worker at launch), cached a data folder that has played once. {FirstFrameRuns} runs of each, taking turns. Cold (ms): {string.Join(", ", cold.Select(v => v.ToString("F0")))}; cached (ms): {string.Join(", ", cached.Select(v => v.ToString("F0")))}.");
        result.Add("game start-up to first frame (median)", g, "ms");
        result.Add("bare raylib window (median)", b, "ms");
        result.Add("start-up ratio (game / bare)", ratio, "×", $"≤ {Goal}", ratio <= Goal);
        result.Notes.Add($"{Runs} starts of each after one uncounted start, taking turns, on one X display; spawn to exit of the published `trike-taxi --frames 1` (the Linux release: Native AOT) and of a bare raylib probe (a .NET process too: InitWindow, one frame, CloseWindow).");
        result.Notes.Add($"Game runs (ms): {string.Join(", ", game.Select(v => v.ToString("F0")))}; probe runs (ms): {string.Join(", ", bare.Select(v => v.ToString("F0")))}.");
        // Holds the median arrival of the previous mark, since each phase lasts from one mark to
        // the next. Medians of 40, 150 and 210 ms give phases of 40, 110 and 60, which is why
        // Marks must stay in the order the lines are written.
        double last = 0;
        var breakdown = new List<string>();
        foreach (var (line, phase) in Marks)
        {
            // A mark without samples is skipped and last stays where it was, so its time goes to
            // the next phase that is found.
            if (!phases.TryGetValue(line, out var at)) continue;
            double t = Stats.Median(at);
            breakdown.Add($"{phase}: {t - last:F0} ms");
            last = t;
        }
        // What remains between the last mark and the median of the whole run, so that before
        // rounding the parts add up to g.
        breakdown.Add($"process exit: {g - last:F0} ms");
        result.Notes.Add("Where the game's start goes (medians, from when its log lines reached the console): " + string.Join("; ", breakdown) + ".");
        // Added only when the goal is missed, to explain where the extra time goes.
        if (ratio > Goal)
            result.Notes.Add("Opening the window is the larger part of both starts; past it, the game's own start is the engine and its scenes made, the audio device tried, the game's TrueType font rasterised, the lit shader compiled by the software rasteriser, and the start scene built and drawn. Its code is native (no runtime start, nothing compiled as it runs); the font is read from the game's own folder.");
        result.SaveIfAsked(args);
        foreach (var b2 in breakdown) Console.WriteLine("  " + b2);
        Console.WriteLine($"game --frames 1: median {g:F0} ms ({string.Join(", ", game.Select(v => v.ToString("F0")))})");
        Console.WriteLine($"bare raylib window: median {b:F0} ms ({string.Join(", ", bare.Select(v => v.ToString("F0")))})");
        Console.WriteLine($"start-up ratio: {ratio:F2}");
        Console.WriteLine($"first gameplay frame: cold median {Stats.Median(cold):F0} ms, cached median {Stats.Median(cached):F0} ms");
        Console.WriteLine($"first gameplay frame, cold / cached: {firstRatio:F2}");
        // Reaching this point means that the measurement worked; missed goals show in the figures
        // and not in the exit code.
        return 0;
    }
}
