/*
 * Builds the results page as one Markdown string and leaves writing it to the caller. Markdown
 * puts down the machine line, the table, the optional plot link and the notes in that order, with
 * private helpers supplying the number format and the machine's details. The helpers that read
 * /proc catch IOException and fall back to other text, so a system without those files still gets
 * a page.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace TrikeTaxi.Bench.Report;

/// <summary>bench/RESULTS.md: the machine, one table of every figure against its goal, the plot, and how each was measured.</summary>
public static class ResultsWriter
{
    /// <summary>
    /// Linked by bare name, so the image has to lie in the same folder as the page.
    /// </summary>
    public const string PlotFile = "frame-times.png";

    public static string Markdown(List<BenchResult> results, List<string> failed, bool plot, TimeSpan took)
    {
        var md = new StringBuilder();
        md.AppendLine("# Benchmark results");
        md.AppendLine();
        md.AppendLine($"Written by `dotnet run --project bench/TrikeTaxi.Bench -c Release -- all` on {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC in {took.TotalMinutes:F1} minutes.");
        // Load() brings its own leading space and full stop, or is empty, so it can follow the
        // sentence directly.
        md.AppendLine($"Machine: {Cpu()}, {Environment.ProcessorCount} logical cores, {MemoryGb():F0} GB; {RuntimeInformation.OSDescription}; .NET {Environment.Version}. " +
            "Windows drawn by Mesa's software rasteriser (llvmpipe) under Xvfb when no display is set." + Load());
        md.AppendLine();
        md.AppendLine("| Benchmark | Figure | Value | Goal | Met |");
        md.AppendLine("| --- | --- | ---: | --- | --- |");
        foreach (var r in results)
            foreach (var f in r.Figures)
                md.AppendLine($"| `{r.Name}` | {f.Label} | {Format(f.Value)} {f.Unit} | {f.Goal} | {(f.Met is null ? "" : f.Met.Value ? "yes" : "**no**")} |");
        // A failed benchmark has no figures, so it gets one row of its own with the same five
        // cells.
        foreach (var f in failed) md.AppendLine($"| `{f}` | did not finish | | | **no** |");
        md.AppendLine();
        if (plot)
        {
            md.AppendLine($"![Frame times of the game and of bare raylib]({PlotFile})");
            md.AppendLine();
        }
        md.AppendLine("## How each was measured");
        md.AppendLine();
        foreach (var r in results)
        {
            if (r.Notes.Count == 0) continue;
            md.AppendLine($"- `{r.Name}`: {string.Join(" ", r.Notes)}");
        }
        return md.ToString();
    }

    /// <summary>
    /// Whole numbers and values from 100 up are shown without decimals and with grouped thousands,
    /// the rest with up to two decimals: 1234.6 becomes 1,235, 1.274 becomes 1.27 and 0.004 becomes
    /// 0. The invariant culture keeps the separators the same on every machine.
    /// </summary>
    private static string Format(double v) =>
        v == Math.Floor(v) && Math.Abs(v) < 1e9 ? v.ToString("N0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 100 ? v.ToString("N0", CultureInfo.InvariantCulture)
        : v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the text after the colon of the first "model name" line. When the file cannot be read
    /// or has no such line, the process architecture is returned instead.
    /// </summary>
    private static string Cpu()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>
    /// How busy the machine was as the results were written: other work running beside the benchmarks slows every timed
    /// figure, and a reader comparing two tables needs to know it.
    /// </summary>
    private static string Load()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            // The second field is the five-minute average: "0.52 0.61 0.70 1/300 1234" gives 0.61.
            if (fields.Length < 3 || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double five)) return "";
            // The limit is a quarter of the logical cores, so on 8 cores a load above 2 adds the
            // warning.
            string shared = five > Environment.ProcessorCount * 0.25
                ? "; the machine was shared with other work, so the timed figures are slower than on an idle one"
                : "";
            return $" Load average over the last 5 minutes: {five:F1}{shared}.";
        }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// This is the memory the garbage collector may use, which can be less than the machine has, as
    /// under a container's limit.
    /// </summary>
    private static double MemoryGb() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
}
