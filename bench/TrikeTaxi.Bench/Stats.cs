/*
 * Mean, 99th percentile and median for the benchmarks, each giving 0 for an empty input.
 */
namespace TrikeTaxi.Bench;

public static class Stats
{
    public static double Mean(ReadOnlySpan<double> t)
    {
        double sum = 0;
        foreach (var v in t) sum += v;
        return t.Length == 0 ? 0 : sum / t.Length;
    }

    public static double P99(ReadOnlySpan<double> t)
    {
        if (t.Length == 0) return 0;
        // Sorts a copy, so the caller's samples keep their measured order.
        var sorted = t.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: 200 samples give rank 198, index 197, the third
        // largest.
        return sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
