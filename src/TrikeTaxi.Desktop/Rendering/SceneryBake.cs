using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Bakes the sun and sky into the static scenery of newly opened scenes before it is merged: every lit, static,
/// code-built mesh that one renderer alone draws (a mesh shared by several would take one place's light to all, and
/// a moving one would read the baked sun as see-through).
/// A mesh is baked once; the data folder keeps the result for the next start. The city can be baked on a worker
/// thread from the launch (<see cref="WarmUp"/>), so the first level's first frame does not wait for it.
/// </summary>
public sealed class SceneryBake
{
    private readonly string? _folder;
    private readonly string? _shipped;
    private readonly Log _log;
    private Task? _warm;
    /// <summary>What the worker had to say: the log is not for two threads, so its lines wait for the main thread.</summary>
    private readonly CaptureSink _warmLines = new();

    /// <param name="folder">The data folder, which keeps the light between starts; null bakes every start.</param>
    /// <param name="shipped">A folder holding the light the release shipped for its own city, read when the data folder has none that fits.</param>
    public SceneryBake(string? folder, Log log, string? shipped = null)
    {
        _folder = folder;
        _shipped = shipped;
        _log = log;
    }

    /// <summary>The sun at street level of the scenery baked last (open ground before any).</summary>
    public SunGrid Ground { get; private set; } = SunGrid.Open;

    /// <summary>The sun's depth picture of the scenery baked last (nothing casts before any), for the shader.</summary>
    public SunMap Sun { get; private set; } = SunMap.Open;

    /// <summary>Whether the scenes prepared last hold baked scenery, so that its sun map and ground belong to them.</summary>
    public bool InScenes { get; private set; }

    /// <summary>The last preparation, for the benchmarks; null until one ran.</summary>
    public SceneryLight.Outcome? Last { get; private set; }

    /// <summary>
    /// Bakes (or reads back) the light of the scenery <paramref name="build"/> makes, on a worker thread, now: meshes
    /// shared with the scenes opened later are then lit already when they open. The next <see cref="Prepare(IEnumerable{TrikeTaxi.Platform.Scene.Scene}, System.Numerics.Vector3)"/> that has
    /// scenery to light waits for it.
    /// </summary>
    public void WarmUp(Func<IReadOnlyList<Scene>> build, System.Numerics.Vector3 towardsSun)
    {
        if (_warm is not null) return;
        var log = new Log();
        log.AddSink(_warmLines);
        _warm = Task.Run(() =>
        {
            try { Prepare(Inputs(build()), towardsSun, log); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Error($"Baking the city's light ahead failed ({ex.GetType().Name}: {ex.Message}); it is baked as the level opens.");
            }
        });
    }

    public void Prepare(IEnumerable<Scene?> scenes, System.Numerics.Vector3 towardsSun)
    {
        var candidates = Candidates(scenes);
        if (candidates.Count > 0 && _warm is { } warm)
        {
            warm.Wait();
            _warm = null;
            foreach (var line in _warmLines.Entries)
                if (line.Level == LogLevel.Error) _log.Error(line.Message); else _log.Info(line.Message);
            _warmLines.Clear();
        }
        var inputs = new List<BakeInput>();
        foreach (var r in candidates)
            if (!r.Mesh!.HasBakedLight) inputs.Add(new BakeInput(r.Mesh!, r.Transform.LocalToWorld));
        Prepare(inputs, towardsSun, _log);
        bool baked = false;
        foreach (var r in candidates) baked |= r.Mesh!.HasBakedLight;
        InScenes = baked;
    }

    /// <summary>The meshes of <paramref name="scenes"/> to bake: lit, static, code-built, drawn by one renderer, not baked yet.</summary>
    public static List<BakeInput> Inputs(IEnumerable<Scene?> scenes)
    {
        var inputs = new List<BakeInput>();
        foreach (var r in Candidates(scenes))
            if (!r.Mesh!.HasBakedLight) inputs.Add(new BakeInput(r.Mesh!, r.Transform.LocalToWorld));
        return inputs;
    }

    /// <summary>The renderers whose meshes take baked light: lit, static, code-built, their mesh drawn by them alone.</summary>
    private static List<MeshRenderer> Candidates(IEnumerable<Scene?> scenes)
    {
        var users = new Dictionary<MeshData, int>(ReferenceEqualityComparer.Instance);
        var candidates = new List<MeshRenderer>();
        foreach (var scene in scenes)
        {
            if (scene is null) continue;
            foreach (var obj in scene.AllObjects())
            {
                var comps = obj.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not MeshRenderer { Shape: PrimitiveShape.Custom, Mesh: { } mesh } r) continue;
                    users[mesh] = users.GetValueOrDefault(mesh) + 1;
                    if (r.IsStatic && !r.Emissive) candidates.Add(r);
                }
            }
        }
        candidates.RemoveAll(r => users[r.Mesh!] != 1);
        return candidates;
    }

    private void Prepare(List<BakeInput> inputs, System.Numerics.Vector3 towardsSun, Log log)
    {
        if (inputs.Count == 0) return;
        try
        {
            var outcome = SceneryLight.Prepare(inputs, towardsSun, _folder, log, shipped: _shipped);
            Last = outcome;
            Ground = outcome.Ground;
            Sun = outcome.Sun;
            if (!outcome.FromFile)
            {
                // A bake leaves some hundred megabytes of maps and copies behind, once a process: let them go before the
                // level merges its scenery, rather than have both resident at once.
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect();
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Error($"Baking the scenery's light failed ({ex.GetType().Name}: {ex.Message}); it is drawn without baked shadows.");
        }
    }
}
