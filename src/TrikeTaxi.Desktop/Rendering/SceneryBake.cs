using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Bakes the sun and sky into the static scenery of newly opened scenes before it is merged: every lit, static,
/// code-built mesh that one renderer alone draws (a mesh shared by several would take one place's light to all, and
/// a moving one would read the baked sun as see-through).
/// A mesh is baked once; the data folder keeps the result for the next start.
/// </summary>
public sealed class SceneryBake
{
    private readonly string? _folder;
    private readonly Log _log;

    public SceneryBake(string? folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The sun at street level of the scenery baked last (open ground before any).</summary>
    public SunGrid Ground { get; private set; } = SunGrid.Open;

    /// <summary>The sun's depth picture of the scenery baked last (nothing casts before any), for the shader.</summary>
    public SunMap Sun { get; private set; } = SunMap.Open;

    /// <summary>The last preparation, for the benchmarks; null until one ran.</summary>
    public SceneryLight.Outcome? Last { get; private set; }

    public void Prepare(IEnumerable<Scene?> scenes, System.Numerics.Vector3 towardsSun) => Prepare(Inputs(scenes), towardsSun);

    /// <summary>The meshes of <paramref name="scenes"/> to bake: lit, static, code-built, drawn by one renderer, not baked yet.</summary>
    public static List<BakeInput> Inputs(IEnumerable<Scene?> scenes)
    {
        var users = new Dictionary<MeshData, int>(ReferenceEqualityComparer.Instance);
        var inputs = new List<BakeInput>();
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
        foreach (var r in candidates)
            if (users[r.Mesh!] == 1 && !r.Mesh!.HasBakedLight) inputs.Add(new BakeInput(r.Mesh!, r.Transform.LocalToWorld));
        return inputs;
    }

    private void Prepare(List<BakeInput> inputs, System.Numerics.Vector3 towardsSun)
    {
        if (inputs.Count == 0) return;
        try
        {
            var outcome = SceneryLight.Prepare(inputs, towardsSun, _folder, _log);
            Last = outcome;
            Ground = outcome.Ground;
            Sun = outcome.Sun;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error($"Baking the scenery's light failed ({ex.GetType().Name}: {ex.Message}); it is drawn without baked shadows.");
        }
    }
}
