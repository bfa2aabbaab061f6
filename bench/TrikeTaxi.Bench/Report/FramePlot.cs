/*
 * Draws each series of a BenchResult as a coloured line over its sample index, adds a dashed line
 * at the 60 fps budget, and saves the chart as a PNG.
 */
using ScottPlot;

namespace TrikeTaxi.Bench.Report;

/// <summary>The frame-time plot of the results: each loop's frame times in the order they were measured, and the 60 fps budget.</summary>
public static class FramePlot
{
    public static void Save(BenchResult frames, string path)
    {
        var plot = new Plot();
        var colors = new[] { Colors.OrangeRed, Colors.SteelBlue };
        int i = 0;
        foreach (var (name, times) in frames.Series)
        {
            var line = plot.Add.Signal(times);
            line.LegendText = $"{name} (mean {Stats.Mean(times):F1} ms, p99 {Stats.P99(times):F1} ms)";
            // Colours are reused in turn, so a third series would be orange-red again.
            line.Color = colors[i++ % colors.Length];
        }
        var budget = plot.Add.HorizontalLine(1000.0 / 60.0);
        budget.LinePattern = LinePattern.Dashed;
        budget.Color = Colors.Gray;
        budget.LegendText = "16.7 ms (60 fps)";
        plot.Title("Frame time: the game against bare raylib drawing the same frames");
        plot.XLabel("frame (blocks of 100 taking turns)");
        plot.YLabel("ms");
        // The axis reaches at least 40 ms, which keeps the budget line in view: a peak of 30 still
        // gives 40, while a peak of 50 gives 52.5.
        plot.Axes.SetLimitsY(0, Math.Max(40, MaxOf(frames) * 1.05));
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, 1200, 560);
    }

    /// <summary>
    /// Returns 0 when there are no samples, which leaves the axis at its 40 ms minimum.
    /// </summary>
    private static double MaxOf(BenchResult r)
    {
        double max = 0;
        foreach (var s in r.Series.Values) foreach (var v in s) max = Math.Max(max, v);
        return max;
    }
}
