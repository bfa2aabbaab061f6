using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Soft shadows under what moves, for low quality: a dark patch faded to nothing at its rim, laid on the ground under
/// each <see cref="ShadowBlob"/> and nudged away from the sun. Over ground the bake already shades, the patch keeps
/// only a faint contact shade, so a car in a building's shadow is not darkened twice. All the patches of a frame are one
/// mesh on the graphics card, filled anew each frame and drawn at once: on a software rasteriser a draw call costs more
/// than the few dozen vertices of a patch.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    /// <summary>The sun's share of the light on open ground, which a patch takes away at its middle.</summary>
    private const float Darkness = 0.5f;
    /// <summary>What is left of the patch where the ground is already in shade: the sky hidden under the car.</summary>
    private const float InShade = 0.25f;
    /// <summary>Above the object's origin, so the patch clears the surface it stands on.</summary>
    private const float Lift = 0.04f;

    /// <summary>Patches past this many in a frame are not drawn (a level has a few dozen).</summary>
    public const int MaxPatches = 128;

    private readonly List<ShadowBlob> _blobs = new();
    private static readonly MeshData Unit = Patch();
    private Mesh _batch;

    public BlobShadows()
    {
        int v = Unit.VertexCount, t = Unit.TriangleCount;
        _batch = new Mesh(v * MaxPatches, t * MaxPatches);
        _batch.AllocVertices();
        _batch.AllocNormals();
        _batch.AllocColors();
        _batch.AllocIndices();
        _batch.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        var idx = _batch.IndicesAs<ushort>();
        for (int p = 0; p < MaxPatches; p++)
            for (int i = 0; i < Unit.Indices.Count; i++) idx[p * Unit.Indices.Count + i] = (ushort)(p * v + Unit.Indices[i]);
        Raylib.UploadMesh(ref _batch, true);
    }

    public void Clear() => _blobs.Clear();

    public void Add(ShadowBlob blob) => _blobs.Add(blob);

    public int Count => _blobs.Count;

    public void Draw(Material material, LitShader shader, SunGrid ground, in Lighting light, Vector3 eye, ref int drawCalls)
    {
        if (_blobs.Count == 0) return;
        var sun = Vector3.Normalize(light.SunDirection);
        var away = new Vector3(-sun.X, 0f, -sun.Z) * 0.35f;
        var positions = _batch.VerticesAs<Vector3>();
        var colours = _batch.ColorsAs<Color>();
        int count = 0, n = Unit.VertexCount;
        for (int i = 0; i < _blobs.Count && count < MaxPatches; i++)
        {
            var b = _blobs[i];
            var t = b.Transform;
            var m = t.LocalToWorld;
            var fwd = new Vector3(m.M31, 0f, m.M33);
            var side = new Vector3(m.M11, 0f, m.M13);
            float length = fwd.Length() * b.Size.Y, width = side.Length() * b.Size.X;
            if (length < 1e-4f || width < 1e-4f) continue;
            fwd /= fwd.Length();
            var at = t.Position + away + new Vector3(0f, Lift, 0f);
            // Patches are unlit, so they fade into the distance with the fog the ground they lie on gets.
            float fogged = Vector3.Distance(at, eye) * light.FogDensity;
            float strength = Darkness * (InShade + (1f - InShade) * ground.At(at.X, at.Z)) * MathF.Exp(-fogged * fogged);
            var place = new Matrix4x4(
                fwd.Z * width, 0f, -fwd.X * width, 0f,
                0f, 1f, 0f, 0f,
                fwd.X * length, 0f, fwd.Z * length, 0f,
                at.X, at.Y, at.Z, 1f);
            for (int v = 0; v < n; v++)
            {
                positions[count * n + v] = Vector3.Transform(Unit.Positions[v], place);
                colours[count * n + v] = GpuMesh.ToColor(new Color4(0f, 0f, 0f, Unit.Colors[v].A * strength));
            }
            count++;
        }
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(_batch, 0, positions[..(count * n)], 0);
        Raylib.UpdateMeshBuffer(_batch, 3, colours[..(count * n)], 0);
        shader.SetEmissive(true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var drawn = _batch;
        drawn.TriangleCount = count * Unit.TriangleCount;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        drawCalls++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A unit disc (diameter 1) lying face up, opaque black at its middle and clear at its rim.</summary>
    private static MeshData Patch()
    {
        const int segments = 16;
        var m = new MeshData();
        int centre = m.AddVertex(Vector3.Zero, Vector3.UnitY, Color4.Black);
        for (int ring = 0; ring < 2; ring++)
            for (int k = 0; k < segments; k++)
            {
                float a = k * MathF.Tau / segments, r = ring == 0 ? 0.3f : 0.5f;
                m.AddVertex(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Vector3.UnitY, ring == 0 ? new Color4(0f, 0f, 0f, 0.85f) : new Color4(0f, 0f, 0f, 0f));
            }
        for (int k = 0; k < segments; k++)
        {
            int i0 = 1 + k, i1 = 1 + (k + 1) % segments, o0 = i0 + segments, o1 = i1 + segments;
            m.AddTriangle(centre, i0, i1);
            m.AddTriangle(i0, o0, o1);
            m.AddTriangle(i0, o1, i1);
        }
        return m;
    }

    public void Dispose() => Raylib.UnloadMesh(_batch);
}
