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
    public static Outcome Prepare(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun, string? folder, Log log, LightBaker.Options? options = null)
    {
        var clock = Stopwatch.StartNew();
        var key = LightBakeFile.Key(inputs, towardsSun);
        var path = folder is null ? null : Path.Combine(folder, FileName);
        BakeResult? lights = null;
        string reason = "";
        if (path is not null) lights = LightBakeFile.TryRead(path, key, inputs, out reason);
        bool fromFile = lights is not null;
        if (lights is null)
        {
            lights = LightBaker.Bake(inputs, towardsSun, options);
            if (path is not null)
            {
                string saved = $"saved as {FileName}";
                try { LightBakeFile.Write(path, key, lights); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    saved = $"not saved ({ex.Message}), so baked again next start";
                }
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
}
