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
        /// <summary>The lit faces by what they need worked out per pixel (indexed by <see cref="FaceDraw"/>).</summary>
        public GpuMesh?[] Lit = new GpuMesh?[SceneryParts.Kinds];
        public GpuMesh? Glowing;
        public bool HasMeshes
        {
            get
            {
                foreach (var m in Lit)
                    if (m is not null) return true;
                return Glowing is not null;
            }
        }

        public int ChunkCount
        {
            get
            {
                int n = Glowing?.ChunkCount ?? 0;
                foreach (var m in Lit) n += m?.ChunkCount ?? 0;
                return n;
            }
        }

        /// <summary>Lets go of the meshes (the caller keeps or disposes them).</summary>
        public void Forget()
        {
            Lit = new GpuMesh?[SceneryParts.Kinds];
            Glowing = null;
        }
        /// <summary>What the meshes were merged from, to find them again for the same content.</summary>
        public Part[] Parts = Array.Empty<Part>();
    }

    /// <summary>One renderer's share of a merge: the mesh (by reference), where it stands and its tint.</summary>
    private readonly record struct Part(MeshData Source, Matrix4x4 World, Color4 Color, bool Emissive)
    {
        public bool Same(in Part o) => ReferenceEquals(Source, o.Source) && World == o.World && Color == o.Color && Emissive == o.Emissive;
    }

    /// <summary>A merge no group holds now, kept for a group of the same content: the next level's city is the same city.</summary>
    private sealed record Spare(Part[] Parts, GpuMesh?[] Lit, GpuMesh? Glowing, Vector3 Min, Vector3 Max);

    /// <summary>Spares past this many go, oldest first, so scenery toggled often cannot pile them up.</summary>
    private const int MaxSpares = 256;
    private readonly List<Spare> _spares = new();

    private readonly List<Group> _groups = new();
    private readonly Dictionary<MeshRenderer, (Group Group, int Index)> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(object Parent, int X, int Z), Group> _byPlace = new();

    private readonly List<GpuMesh> _drawn = new(256);

    public int GroupCount => _groups.Count;

    /// <summary>The merged meshes the last frame drew, for the frames benchmark to draw the same.</summary>
    public IReadOnlyList<GpuMesh> Drawn => _drawn;
    public int MeshCount { get; private set; }
    public int Rebuilds { get; private set; }

    /// <summary>Rebuilds that merged meshes anew (the rest found the same merge kept from before).</summary>
    public int Merges { get; private set; }

    /// <summary>Forgets the old scenery and collects the static renderers of the open scenes (active or not).</summary>
    public void Collect(IEnumerable<Scene?> scenes)
    {
        // The old scenes' merges wait as spares for groups of the same content; those the new scenes do not take are
        // let go at the next collection.
        int stale = _spares.Count;
        foreach (var g in _groups) Keep(g);
        _groups.Clear();
        _members.Clear();
        _stale = stale;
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
        if (_stale > 0) DropStale();
    }

    /// <summary>Draws the groups that may show in <paramref name="view"/>.</summary>
    public void Draw(Renderer3D renderer, in ViewFrustum view)
    {
        _drawn.Clear();
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (!g.HasMeshes || !view.MayShow(g.Min, g.Max)) continue;
            // Long faces first: they are the ground that the small things on it (paths, markings) lie flush with, and
            // a face drawn over another at the same depth loses, as it did when they were merged in that order.
            for (int i = 0; i < SceneryParts.Kinds; i++)
            {
                int k = i ^ (int)FaceDraw.FogPerPixel;
                if (g.Lit[k] is { } lit) { renderer.DrawMerged(lit, emissive: false, (FaceDraw)k); _drawn.Add(lit); }
            }
            if (g.Glowing is not null) { renderer.DrawMerged(g.Glowing, emissive: true, FaceDraw.Plain); _drawn.Add(g.Glowing); }
        }
    }

    private int _stale;

    private void Rebuild(Group g)
    {
        Rebuilds++;
        Keep(g);
        int count = 0;
        for (int i = 0; i < g.Members.Count; i++)
        {
            g.Built[i] = g.Seen[i];
            if (g.Seen[i] && Source(g.Members[i]) is not null) count++;
        }
        var parts = new Part[count];
        count = 0;
        for (int i = 0; i < g.Members.Count; i++)
        {
            var r = g.Members[i];
            if (g.Seen[i] && Source(r) is { } source) parts[count++] = new Part(source, r.Transform.LocalToWorld, r.Color, r.Emissive);
        }
        g.Parts = parts;
        if (TakeSpare(parts) is { } spare)
        {
            g.Lit = spare.Lit;
            g.Glowing = spare.Glowing;
            g.Min = spare.Min;
            g.Max = spare.Max;
            MeshCount += g.ChunkCount;
            return;
        }
        Merges++;
        MeshData? lit = null, glowing = null;
        foreach (var p in parts)
        {
            var into = p.Emissive ? (glowing ??= new MeshData()) : (lit ??= new MeshData());
            // The lit merge's alpha is each face's sun class: baked meshes carry theirs, the rest are looked up everywhere.
            into.Append(p.Source, p.World, p.Emissive || p.Source.HasBakedLight ? p.Color : p.Color with { A = 0.5f });
        }
        g.Min = new Vector3(float.MaxValue);
        g.Max = new Vector3(float.MinValue);
        Widen(g, lit);
        Widen(g, glowing);
        if (lit is not null)
        {
            var kinds = SceneryParts.Split(lit);
            for (int k = 0; k < kinds.Length; k++)
                if (kinds[k] is { } triangles) g.Lit[k] = new GpuMesh(lit, triangles);
        }
        if (glowing is not null) g.Glowing = new GpuMesh(glowing);
        MeshCount += g.ChunkCount;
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

    private static MeshData? Source(MeshRenderer r) => r.Shape == PrimitiveShape.Custom ? r.Mesh : Primitives.Get(r.Shape);

    /// <summary>Puts the group's merge aside as a spare (the group holds none after).</summary>
    private void Keep(Group g)
    {
        if (!g.HasMeshes) return;
        MeshCount -= g.ChunkCount;
        _spares.Add(new Spare(g.Parts, g.Lit, g.Glowing, g.Min, g.Max));
        g.Forget();
        if (_spares.Count > MaxSpares) Drop(0);
    }

    private Spare? TakeSpare(Part[] parts)
    {
        for (int s = _spares.Count - 1; s >= 0; s--)
        {
            var spare = _spares[s];
            if (spare.Parts.Length != parts.Length) continue;
            bool same = true;
            for (int i = 0; i < parts.Length && same; i++) same = spare.Parts[i].Same(parts[i]);
            if (!same) continue;
            _spares.RemoveAt(s);
            if (s < _stale) _stale--;
            return spare;
        }
        return null;
    }

    private void Drop(int index)
    {
        var s = _spares[index];
        foreach (var m in s.Lit) m?.Dispose();
        s.Glowing?.Dispose();
        _spares.RemoveAt(index);
        if (index < _stale) _stale--;
    }

    /// <summary>Lets go the spares that were left from before the last collection and not taken since.</summary>
    private void DropStale()
    {
        while (_stale > 0) Drop(0);
    }

    private void Release(Group g)
    {
        MeshCount -= g.ChunkCount;
        foreach (var m in g.Lit) m?.Dispose();
        g.Glowing?.Dispose();
        g.Forget();
    }

    private void Clear()
    {
        foreach (var g in _groups) Release(g);
        _groups.Clear();
        _members.Clear();
        while (_spares.Count > 0) Drop(_spares.Count - 1);
        _stale = 0;
    }

    public void Dispose() => Clear();
}
