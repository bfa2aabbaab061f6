namespace TrikeTaxi.Bench;

/// <summary>
/// Benchmarks: <c>dotnet run --project bench/TrikeTaxi.Bench -c Release -- NAME [--json FILE]</c>, NAME one of the
/// registered names; <c>all</c> runs every one and writes bench/RESULTS.md with its plot.
/// </summary>
public static class Program
{
    /// <summary>The benchmarks, in the order <c>all</c> runs them.</summary>
    public static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["alloc"] = AllocBenchmark.Run,
        ["play-alloc"] = PlayAllocBenchmark.Run,
        ["sim"] = SimBenchmark.Run,
        ["memory"] = MemoryBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["frames"] = FramesBenchmark.Run,
        ["handling"] = HandlingBenchmark.Run,
        ["light"] = LightBenchmark.Run,
    };

    /// <summary>Processes the benchmarks start: not benchmarks themselves.</summary>
    private static readonly Dictionary<string, Func<string[], int>> Helpers = new(StringComparer.Ordinal)
    {
        ["window-probe"] = WindowProbe.Run,
        ["play-all"] = Game.FullPlay.PlayAll,
        ["light-shots"] = LightShots.Run,
        ["ghost-shots"] = GhostShots.Run,
        ["hud-shots"] = HudShots.Run,
        ["finale-shots"] = FinaleShots.Run,
        ["car-ahead"] = Handling.CarAheadTable.Run,
        ["car-ahead-shots"] = CarAheadShots.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "all") return AllBenchmark.Run(args[1..]);
        if (args.Length == 0 || !(Benchmarks.TryGetValue(args[0], out var run) || Helpers.TryGetValue(args[0], out run)))
        {
            Console.Error.WriteLine($"usage: TrikeTaxi.Bench NAME [--json FILE]   (NAME: all, {string.Join(", ", Benchmarks.Keys)})");
            return 2;
        }
        return run(args[1..]);
    }
}
