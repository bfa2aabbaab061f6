using System.Diagnostics;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>
/// Runs every benchmark, each in a process of its own (so one's heap, JIT and threads do not colour another's), and
/// writes bench/RESULTS.md with the table of figures and bench/frame-times.png with the frame-time plot.
/// </summary>
public static class AllBenchmark
{
    public static int Run(string[] args)
    {
        var bench = BenchFolder();
        var results = new List<BenchResult>();
        var failed = new List<string>();
        var clock = Stopwatch.StartNew();
        foreach (var name in Program.Benchmarks.Keys)
        {
            Console.WriteLine($"== {name}");
            var json = Path.Combine(Path.GetTempPath(), $"trike-taxi-bench-{name}-{Environment.ProcessId}.json");
            File.Delete(json);
            var psi = new ProcessStartInfo { UseShellExecute = false };
            Xvfb.AddSelf(psi);
            psi.ArgumentList.Add(name);
            psi.ArgumentList.Add("--json");
            psi.ArgumentList.Add(json);
            using (var p = Process.Start(psi)!)
            {
                p.WaitForExit();
                var result = p.ExitCode == 0 ? BenchResult.Load(json) : null;
                if (result is null) failed.Add($"{name} (status {p.ExitCode})");
                else results.Add(result);
            }
            File.Delete(json);
        }
        var plot = Path.Combine(bench, ResultsWriter.PlotFile);
        var frames = results.Find(r => r.Name == "frames");
        if (frames is not null) FramePlot.Save(frames, plot);
        var md = Path.Combine(bench, "RESULTS.md");
        File.WriteAllText(md, ResultsWriter.Markdown(results, failed, frames is not null, clock.Elapsed));
        Console.WriteLine($"== wrote {md}{(frames is not null ? " and " + plot : "")}");
        foreach (var f in failed) Console.WriteLine($"failed: {f}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The repository's bench folder: found upwards from the working folder, else from this program's own folder.</summary>
    private static string BenchFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "TrikeTaxi.slnx"))) return Path.Combine(dir.FullName, "bench");
        return Directory.GetCurrentDirectory();
    }
}
