using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// The sun and sky light worked out for one mesh: how finely each triangle was cut (<see cref="FaceSplitter"/>) and, for
/// every vertex after the cuts, how much sun reaches it and how open it is to the sky, each 0..255.
/// <see cref="Apply"/> writes them into the mesh: the colour is darkened by the occlusion and the alpha carries the
/// sun's share, which the lit shader reads as the vertex's sunlight (merged scenery is drawn opaque).
/// </summary>
public sealed class BakedLight
{
    public BakedLight(ushort[] levels, byte[] sun, byte[] sky)
    {
        Levels = levels;
        Sun = sun;
        Sky = sky;
    }

    /// <summary>Per triangle of the mesh as built.</summary>
    public ushort[] Levels { get; }

    /// <summary>Per vertex of the mesh after the cuts.</summary>
    public byte[] Sun { get; }

    public byte[] Sky { get; }

    /// <summary>How dark a corner closed to the whole sky gets, against open ground.</summary>
    public const float DeepestOcclusion = 0.5f;

    /// <summary>The vertex count <paramref name="mesh"/> (as built) will have once cut at <see cref="Levels"/>.</summary>
    public static int VertexCountAfter(MeshData mesh, ReadOnlySpan<ushort> levels)
    {
        int count = mesh.VertexCount;
        for (int t = 0; t < levels.Length; t++)
            if (levels[t] > 1) count += (levels[t] + 1) * (levels[t] + 2) / 2;
        return count;
    }

    /// <summary>Whether this fits <paramref name="mesh"/> as built (a cache written for other content does not).</summary>
    public bool Fits(MeshData mesh) =>
        Levels.Length == mesh.TriangleCount && Sun.Length == Sky.Length && Sun.Length == VertexCountAfter(mesh, Levels);

    /// <summary>Cuts <paramref name="mesh"/> and writes the light into its colours. Call once, on the mesh as built.</summary>
    public void Apply(MeshData mesh)
    {
        if (mesh.HasBakedLight || !Fits(mesh)) throw new ArgumentException("The baked light was made for another mesh, or this one is lit already.", nameof(mesh));
        FaceSplitter.Split(mesh, Levels);
        var colours = mesh.Colors;
        for (int v = 0; v < colours.Count; v++)
        {
            var c = colours[v];
            float f = 1f - DeepestOcclusion * (1f - Sky[v] / 255f);
            colours[v] = new Color4(c.R * f, c.G * f, c.B * f, Sun[v] / 255f);
        }
        mesh.HasBakedLight = true;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A mesh of static scenery and where it stands.</summary>
public readonly record struct BakeInput(MeshData Mesh, Matrix4x4 LocalToWorld);
