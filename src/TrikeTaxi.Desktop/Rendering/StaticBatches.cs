using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few big vertex-coloured meshes, so that a city costs a handful of draw calls.
/// Renderers are grouped by their parent object and by the ground cell (<see cref="CellSize"/> square) their mesh's
/// middle stands in when a scene opens: a level layout switched on or off as a whole then re-merges only its own
/// groups, and a group wholly out of the camera's view is not drawn, which on a software rasteriser saves most of the
/// city's vertices. Each frame the renderer reports which static renderers it saw visible; a group whose
/// visible set changed is merged again before it draws, so scenery that is hidden never shows and scenery that is
/// switched on appears.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    /// <summary>Ground cells of this size (metres, square) merge apart, so that each can be skipped when out of view.</summary>
    public const float CellSize = 50f;

    private sealed class Group
    {
        public readonly List<MeshRenderer> Members = new();
        public Vector3 Min, Max;
        public bool[] Seen = Array.Empty<bool>();
        public bool[] Built = Array.Empty<bool>();
        public GpuMesh? Lit;
        public GpuMesh? Glowing;
    }

    private readonly List<Group> _groups = new();
    private readonly Dictionary<MeshRenderer, (Group Group, int Index)> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(object Parent, int X, int Z), Group> _byPlace = new();

    private readonly List<GpuMesh> _drawn = new(256);

    public int GroupCount => _groups.Count;

    /// <summary>The merged meshes the last frame drew, for the frames benchmark to draw the same.</summary>
    public IReadOnlyList<GpuMesh> Drawn => _drawn;
    public int MeshCount { get; private set; }
    public int Rebuilds { get; private set; }

    /// <summary>Forgets the old scenery and collects the static renderers of the open scenes (active or not).</summary>
    public void Collect(IEnumerable<Scene?> scenes)
    {
        Clear();
        var rootKey = new object();
        foreach (var scene in scenes)
        {
            if (scene is null) continue;
            foreach (var obj in scene.AllObjects())
            {
                var comps = obj.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not MeshRenderer { IsStatic: true } r) continue;
                    var centre = Centre(r);
                    var key = (obj.Transform.Parent?.SceneObject ?? rootKey, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                    if (!_byPlace.TryGetValue(key, out var g))
                    {
                        g = new Group();
                        _byPlace[key] = g;
                        _groups.Add(g);
                    }
                    _members[r] = (g, g.Members.Count);
                    g.Members.Add(r);
                }
            }
        }
        foreach (var g in _groups)
        {
            g.Seen = new bool[g.Members.Count];
            g.Built = new bool[g.Members.Count];
        }
        _byPlace.Clear();
    }

    /// <summary>The middle of a renderer's mesh in the world (of its bounds), where its cell is.</summary>
    private static Vector3 Centre(MeshRenderer r)
    {
        var mesh = r.Shape == PrimitiveShape.Custom ? r.Mesh : null;
        var world = r.Transform.LocalToWorld;
        if (mesh is null || mesh.VertexCount == 0) return world.Translation;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min + max) * 0.5f;
    }

    /// <summary>Marks a visible static renderer as seen this frame. False for one that is not merged (added after the scene opened): draw it by itself.</summary>
    public bool MarkSeen(MeshRenderer r)
    {
        if (!_members.TryGetValue(r, out var at)) return false;
        at.Group.Seen[at.Index] = true;
        return true;
    }

    /// <summary>Re-merges the groups whose visible set changed and clears this frame's marks; once a frame, before drawing.</summary>
    public void Refresh()
    {
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (!g.Seen.AsSpan().SequenceEqual(g.Built)) Rebuild(g);
            Array.Clear(g.Seen);
        }
    }

    /// <summary>Draws the groups that may show in <paramref name="view"/>.</summary>
    public void Draw(Renderer3D renderer, in ViewFrustum view)
    {
        _drawn.Clear();
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if ((g.Lit is not null || g.Glowing is not null) && !view.MayShow(g.Min, g.Max)) continue;
            if (g.Lit is not null) { renderer.DrawMerged(g.Lit, emissive: false, g.Min, g.Max); _drawn.Add(g.Lit); }
            if (g.Glowing is not null) { renderer.DrawMerged(g.Glowing, emissive: true, g.Min, g.Max); _drawn.Add(g.Glowing); }
        }
    }

    private void Rebuild(Group g)
    {
        Rebuilds++;
        Release(g);
        MeshData? lit = null, glowing = null;
        for (int i = 0; i < g.Members.Count; i++)
        {
            g.Built[i] = g.Seen[i];
            if (!g.Seen[i]) continue;
            var r = g.Members[i];
            var source = r.Shape == PrimitiveShape.Custom ? r.Mesh : Primitives.Get(r.Shape);
            if (source is null) continue;
            var into = r.Emissive ? (glowing ??= new MeshData()) : (lit ??= new MeshData());
            into.Append(source, r.Transform.LocalToWorld, r.Color);
        }
        g.Min = new Vector3(float.MaxValue);
        g.Max = new Vector3(float.MinValue);
        Widen(g, lit);
        Widen(g, glowing);
        if (lit is not null) { g.Lit = new GpuMesh(lit); MeshCount += g.Lit.ChunkCount; }
        if (glowing is not null) { g.Glowing = new GpuMesh(glowing); MeshCount += g.Glowing.ChunkCount; }
    }

    private static void Widen(Group g, MeshData? merged)
    {
        if (merged is null) return;
        foreach (var p in merged.Positions)
        {
            g.Min = Vector3.Min(g.Min, p);
            g.Max = Vector3.Max(g.Max, p);
        }
    }

    private void Release(Group g)
    {
        if (g.Lit is not null) { MeshCount -= g.Lit.ChunkCount; g.Lit.Dispose(); g.Lit = null; }
        if (g.Glowing is not null) { MeshCount -= g.Glowing.ChunkCount; g.Glowing.Dispose(); g.Glowing = null; }
    }

    private void Clear()
    {
        foreach (var g in _groups) Release(g);
        _groups.Clear();
        _members.Clear();
    }

    public void Dispose() => Clear();
}
