using System.Text.Json;

namespace TrikeTaxi.Bench.Report;

/// <summary>One figure of a benchmark: its value, the goal it is held to and whether it meets it (null: no goal).</summary>
public sealed record Figure(string Label, double Value, string Unit, string Goal, bool? Met);

/// <summary>
/// What one benchmark found: its figures for the results table, notes on how it measured, and sampled series (frame
/// times) for the plot. A benchmark run with <c>--json FILE</c> writes it there for the <c>all</c> command to gather.
/// </summary>
public sealed class BenchResult
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public string Name { get; set; } = "";
    public List<Figure> Figures { get; set; } = new();
    public List<string> Notes { get; set; } = new();
    public Dictionary<string, double[]> Series { get; set; } = new();

    public BenchResult() { }
    public BenchResult(string name) => Name = name;

    public void Add(string label, double value, string unit, string goal = "", bool? met = null) =>
        Figures.Add(new Figure(label, value, unit, goal, met));

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));

    public static BenchResult? Load(string path)
    {
        try { return JsonSerializer.Deserialize<BenchResult>(File.ReadAllText(path), Json); }
        catch (Exception ex) when (ex is IOException or JsonException) { return null; }
    }

    /// <summary>Writes the result where <c>--json FILE</c> asks, if it does.</summary>
    public void SaveIfAsked(string[] args)
    {
        int at = Array.IndexOf(args, "--json");
        if (at >= 0 && at + 1 < args.Length) Save(args[at + 1]);
    }
}
