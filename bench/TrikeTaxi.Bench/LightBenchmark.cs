/*
 * Times SceneryLight.Prepare in two loops that share one temporary folder. The first loop deletes
 * the cache file before each bake, and the second reads the file the last bake left behind, so the
 * loops can't be swapped. FreshCity builds new meshes for each call, because Prepare's effect is
 * read back from the mesh colours afterwards. Times are the minimum over the runs, while the
 * vertex counts come from the last bake.
 */
using TrikeTaxi.Bench.Report;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering.Baking;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Bench;

/// <summary>
/// What the city's baked light costs a start, headless: the first start bakes it and saves it in an empty data folder,
/// a later start (a freshly built city, as a new process builds it) reads it back. Each is the best of a few runs.
/// </summary>
public static class LightBenchmark
{
    private const int Runs = 3;

    public static int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("trike-light-").FullName;
        double baked = double.MaxValue, cached = double.MaxValue;
        int before = 0, after = 0, mixed = 0, shaded = 0;
        // Read inside the try, because the finally block deletes the folder and the cache file
        // with it.
        long fileBytes;
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                // File.Delete does nothing when the file is missing, as on the first pass. On
                // later passes it removes the previous bake's file, which would otherwise be there
                // to be read back.
                File.Delete(Path.Combine(folder, SceneryLight.FileName));
                var inputs = FreshCity();
                // Reset on each pass so that the total is for one city and not for all the runs
                // added up.
                before = 0;
                foreach (var input in inputs) before += input.Mesh.VertexCount;
                var first = SceneryLight.Prepare(inputs, Lighting.Day.SunDirection, folder, new Log());
                baked = Math.Min(baked, first.Milliseconds);
                after = first.VerticesAfter;
                (mixed, shaded) = (0, 0);
                foreach (var input in inputs)
                    foreach (var c in input.Mesh.Colors)
                    {
                        // Alpha between 0.25 and 0.75 counts as mixed and below 0.25 as shaded:
                        // 0.5 is mixed, 0.1 shaded and 0.9 neither.
                        if (c.A > 0.25f && c.A < 0.75f) mixed++;
                        else if (c.A < 0.25f) shaded++;
                    }
            }
            for (int i = 0; i < Runs; i++)
            {
                var later = SceneryLight.Prepare(FreshCity(), Lighting.Day.SunDirection, folder, new Log());
                // A bake timed here would pass for a read, so the benchmark stops instead. The
                // folder is still deleted on the way out.
                if (!later.FromFile) throw new InvalidOperationException("the saved light was not read back");
                cached = Math.Min(cached, later.Milliseconds);
            }
            fileBytes = new FileInfo(Path.Combine(folder, SceneryLight.FileName)).Length;
        }
        finally { Directory.Delete(folder, recursive: true); }

        var result = new BenchResult("light");
        result.Add("baking the city's light, first start", baked, "ms");
        result.Add("reading it back, later starts", cached, "ms");
        result.Add("city vertices as built", before, "");
        result.Add("city vertices as drawn, lit (the shadows are in the sun map)", after, "");
        result.Add("light cache file", fileBytes / 1024.0, "KiB");
        // With 200 mixed vertices of 1000 this gives 20 %. The lower bound of 1 avoids dividing by
        // zero when no vertices are left.
        result.Add("city vertices on faces a shadow's edge crosses (looked up per pixel)", 100.0 * mixed / Math.Max(1, after), "%");
        result.Add("city vertices on faces wholly in shade (no look-up)", 100.0 * shaded / Math.Max(1, after), "%");
        result.Notes.Add($"Headless, the default city; best of {Runs} runs each. In the game the bake runs on a worker from the launch (and the release ships the cache for its own city), not in a level's first frame; see `startup`.");
        Console.WriteLine($"light: city of {before} vertices, {after} as drawn lit; cache file {fileBytes / 1024} KiB");
        Console.WriteLine($"bake (first start): {baked:F0} ms");
        Console.WriteLine($"vertices on faces looked up per pixel: {100.0 * mixed / Math.Max(1, after):F1} %, wholly shaded: {100.0 * shaded / Math.Max(1, after):F1} %");
        result.SaveIfAsked(args);
        Console.WriteLine($"cached (later starts): {cached:F0} ms");
        return 0;
    }

    private static List<BakeInput> FreshCity()
    {
        // The same seed on every call gives the bakes and the reads the same city, so their times
        // can be compared.
        var scene = new Scene("light");
        CityBuilder.Build(scene, new CityPlan(CityPlan.DefaultSeed));
        return SceneryBake.Inputs([scene]);
    }
}
