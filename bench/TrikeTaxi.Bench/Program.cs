namespace TrikeTaxi.Bench;

/// <summary>
/// Benchmarks: <c>dotnet run --project bench/TrikeTaxi.Bench -c Release -- NAME</c>, NAME one of the registered names.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["alloc"] = AllocBenchmark.Run,
        ["frames"] = FramesBenchmark.Run,
        ["sim"] = SimBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: TrikeTaxi.Bench NAME   (NAME: {string.Join(", ", Benchmarks.Keys)})");
            return 2;
        }
        return run(args[1..]);
    }
}
