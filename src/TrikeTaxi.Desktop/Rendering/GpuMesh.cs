using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> on the graphics card. Raylib indexes meshes with 16-bit indices, so a large mesh is cut into
/// chunks of whole triangles of at most 65,535 vertices each; they draw as one. Unload it to free both copies.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<Mesh> _chunks = new();

    public GpuMesh(MeshData data) : this(data, data.Indices) { }

    /// <summary>The triangles <paramref name="indices"/> (three vertex indices each) of <paramref name="data"/>, with the vertices they use.</summary>
    public GpuMesh(MeshData data, IReadOnlyList<int> indices)
    {
        TriangleCount = indices.Count / 3;
        if (TriangleCount == 0) return;
        LocalMin = new Vector3(float.MaxValue);
        LocalMax = new Vector3(float.MinValue);
        for (int i = 0; i < indices.Count; i++)
        {
            var p = data.Positions[indices[i]];
            LocalMin = Vector3.Min(LocalMin, p);
            LocalMax = Vector3.Max(LocalMax, p);
        }
        var remap = new int[data.VertexCount];
        Array.Fill(remap, -1);
        var chunkVertices = new List<int>();
        var chunkIndices = new List<int>();
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            if (chunkVertices.Count + 3 > MaxChunkVertices) Flush(data, remap, chunkVertices, chunkIndices);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = chunkVertices.Count;
                    chunkVertices.Add(v);
                }
                chunkIndices.Add(remap[v]);
            }
        }
        Flush(data, remap, chunkVertices, chunkIndices);
    }

    /// <summary>The vertices on the card (those the triangles use).</summary>
    public int VertexCount { get; private set; }
    public int TriangleCount { get; }
    public int ChunkCount => _chunks.Count;

    /// <summary>The box round its vertices, in its own space (zero for an empty mesh).</summary>
    public Vector3 LocalMin { get; }
    public Vector3 LocalMax { get; }

    private unsafe void Flush(MeshData data, int[] remap, List<int> vertices, List<int> indices)
    {
        if (indices.Count == 0) return;
        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            pos[i] = data.Positions[v];
            nor[i] = data.Normals[v];
            col[i] = ToColor(data.Colors[v]);
            remap[v] = -1;
        }
        for (int i = 0; i < indices.Count; i++) idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        VertexCount += vertices.Count;
        // Drawing reads the card's copy of the vertices only: the one in memory would double the city's share of it.
        // (The indices stay: raylib draws a mesh without them as a plain list of triangles.)
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        _chunks.Add(mesh);
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Draws every chunk with <paramref name="material"/> at <paramref name="transform"/> (raylib's matrix layout).</summary>
    public void Draw(Material material, Matrix4x4 transform)
    {
        for (int i = 0; i < _chunks.Count; i++) Raylib.DrawMesh(_chunks[i], material, transform);
    }

    public void Dispose()
    {
        foreach (var m in _chunks) Raylib.UnloadMesh(m);
        // Emptying the list keeps a second Dispose from unloading the same meshes again.
        _chunks.Clear();
    }

    public static Color ToColor(Color4 c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Out-of-range channels saturate instead of wrapping: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
