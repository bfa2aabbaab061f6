using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few big vertex-coloured meshes, so that a city costs a handful of draw calls.
/// Renderers are grouped by their parent object when a scene opens: a level layout switched on or off as a whole then
/// re-merges only its own group. Each frame the renderer reports which static renderers it saw visible; a group whose
/// visible set changed is merged again before it draws, so scenery that is hidden never shows and scenery that is
/// switched on appears.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private sealed class Group
    {
        public readonly List<MeshRenderer> Members = new();
        public bool[] Seen = Array.Empty<bool>();
        public bool[] Built = Array.Empty<bool>();
        public GpuMesh? Lit;
        public GpuMesh? Glowing;
    }

    private readonly List<Group> _groups = new();
    private readonly Dictionary<MeshRenderer, (Group Group, int Index)> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Group> _byParent = new(ReferenceEqualityComparer.Instance);

    public int GroupCount => _groups.Count;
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
                    object key = obj.Transform.Parent?.SceneObject ?? rootKey;
                    if (!_byParent.TryGetValue(key, out var g))
                    {
                        g = new Group();
                        _byParent[key] = g;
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
        _byParent.Clear();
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

    public void Draw(Renderer3D renderer)
    {
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (g.Lit is not null) renderer.DrawMerged(g.Lit, emissive: false);
            if (g.Glowing is not null) renderer.DrawMerged(g.Glowing, emissive: true);
        }
    }

    /// <summary>Everything merged, with one material (the shadow pass).</summary>
    public int DrawWith(Material material)
    {
        int calls = 0;
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (g.Lit is not null) { g.Lit.Draw(material, Matrix4x4.Identity); calls += g.Lit.ChunkCount; }
            if (g.Glowing is not null) { g.Glowing.Draw(material, Matrix4x4.Identity); calls += g.Glowing.ChunkCount; }
        }
        return calls;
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
        if (lit is not null) { g.Lit = new GpuMesh(lit); MeshCount += g.Lit.ChunkCount; }
        if (glowing is not null) { g.Glowing = new GpuMesh(glowing); MeshCount += g.Glowing.ChunkCount; }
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
