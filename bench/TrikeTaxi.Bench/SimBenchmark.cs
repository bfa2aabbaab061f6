/*
 * Derives simulation speed from one full play by FullPlay.Run, then has TrafficCost time a traffic
 * frame with 40 and with 160 cars. The play comes first, and if it fails the method returns 1
 * without measuring traffic or saving a result.
 */
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>Headless simulation speed over a full play of every level: game seconds simulated per wall-clock second.</summary>
public static class SimBenchmark
{
    public static int Run(string[] args)
    {
        var play = FullPlay.Run();
        // A play that ran no frames has no speed to report, even if it exited cleanly.
        if (play.Exit != 0 || play.Frames == 0)
        {
            Console.Error.WriteLine($"sim: {play.Command} ended with status {play.Exit} after {play.Frames} frames");
            return 1;
        }
        // For example, 7200 game seconds played in 24 wall seconds give 300, which meets the goal
        // of 250.
        double speed = play.GameSeconds / play.Wall.TotalSeconds;
        var result = new BenchResult("sim");
        result.Add("headless simulation speed, every level", speed, "game s / wall s", "≥ 250", speed >= 250);
        result.Add("game time played", play.GameSeconds, "s");
        result.Add("wall time", play.Wall.TotalSeconds, "s");
        result.Notes.Add(play.Autoplay
            ? $"`{play.Command}`: the game's own autoplay through the real menus, {play.Frames} frames of 1/60 s, timed from spawn to exit."
            : $"The game's autoplay is not in this build; stand-in: `{play.Command}`, every level opened straight from its scene, briefing skipped, the taxi driven along the street routes by this program's scripted driver, {play.Frames} frames of 1/60 s, timed from spawn to exit.");
        var (few, many) = TrafficCost.Measure(40, 160);
        // Compares the cost of one car in a crowd with one in light traffic. If 40 cars take 0.4
        // ms and 160 take 2 ms, that is 0.0125 against 0.01 ms a car, a ratio of 1.25. A cost
        // growing in step with the number of cars gives 1, and one growing with its square gives
        // 4.
        double perCar = many / 160 / (few / 40);
        result.Add("traffic cost per car, 160 / 40 cars", perCar, "×", "≤ 1.5", perCar <= 1.5);
        // The measured times are in seconds, hence the factor of 1000.
        result.Add("traffic frame, 160 cars", many * 1000, "ms");
        result.Add("traffic frame, 40 cars", few * 1000, "ms");
        // Errors logged during the play are noted beside the figures but don't fail the benchmark.
        if (play.ErrorLines > 0) result.Notes.Add($"The play logged {play.ErrorLines} error lines.");
        result.SaveIfAsked(args);
        Console.WriteLine($"{play.Command}: {play.Frames} frames ({play.GameSeconds:F0} s of game time) in {play.Wall.TotalSeconds:F1} s, {play.ErrorLines} error lines");
        Console.WriteLine($"game seconds per wall second: {speed:F0}");
        Console.WriteLine($"traffic frame: {few * 1000:F2} ms with 40 cars, {many * 1000:F2} ms with 160");
        Console.WriteLine($"traffic cost per car, 160 / 40 cars: {perCar:F2}");
        return 0;
    }
}
