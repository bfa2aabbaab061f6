using System.Diagnostics;
using System.Numerics;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Lights static scenery once: reads the baked light for it from <see cref="FileName"/> in the data folder when that
/// was made for the same scenery and sun, or bakes it and saves it there. Either way the meshes' colours take the
/// occlusion in place and the sun's depth picture comes back for the shader; no vertex is added.
/// </summary>
public static class SceneryLight
{
    public const string FileName = "light-cache.bin";

    /// <summary>What one preparation did, for the log and the benchmarks.</summary>
    public readonly record struct Outcome(bool FromFile, double Milliseconds, int VerticesAfter, SunGrid Ground, SunMap Sun);

    /// <param name="folder">Where the cache file lives; null bakes without keeping it.</param>
    /// <param name="shipped">A folder with a cache the release shipped for its own city, read (never written) when the one in <paramref name="folder"/> does not fit.</param>
    public static Outcome Prepare(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun, string? folder, Log log, LightBaker.Options? options = null, string? shipped = null)
    {
        var clock = Stopwatch.StartNew();
        var key = LightBakeFile.Key(inputs, towardsSun);
        var path = folder is null ? null : Path.Combine(folder, FileName);
        BakeResult? lights = null;
        string reason = "";
        if (path is not null) lights = LightBakeFile.TryRead(path, key, inputs, out reason);
        if (lights is null && shipped is not null)
        {
            lights = LightBakeFile.TryRead(Path.Combine(shipped, FileName), key, inputs, out _);
            // Kept in the data folder too, so the next start finds it where it looks first.
            if (lights is not null && path is not null) TrySave(path, key, lights);
        }
        bool fromFile = lights is not null;
        if (lights is null)
        {
            lights = LightBaker.Bake(inputs, towardsSun, options);
            if (path is not null)
            {
                string? failed = TrySave(path, key, lights);
                string saved = failed is null ? $"saved as {FileName}" : $"not saved ({failed}), so baked again next start";
                log.Info($"Baked the city's light ({reason}) in {clock.ElapsedMilliseconds} ms; {saved}.");
            }
        }
        int vertices = 0;
        for (int i = 0; i < inputs.Count; i++)
        {
            lights.Lights[i].Apply(inputs[i].Mesh);
            vertices += inputs[i].Mesh.VertexCount;
        }
        return new Outcome(fromFile, clock.Elapsed.TotalMilliseconds, vertices, lights.Ground, lights.Sun);
    }

    /// <summary>Null when saved, else why not.</summary>
    private static string? TrySave(string path, byte[] key, BakeResult lights)
    {
        try
        {
            LightBakeFile.Write(path, key, lights);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
    }

    /// <summary>
    /// Bakes <paramref name="inputs"/> and writes the cache into <paramref name="folder"/> (for the release to ship for
    /// its own city). Null when written, else why not.
    /// </summary>
    public static string? WriteFor(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun, string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
        return TrySave(Path.Combine(folder, FileName), LightBakeFile.Key(inputs, towardsSun), LightBaker.Bake(inputs, towardsSun));
    }
}
