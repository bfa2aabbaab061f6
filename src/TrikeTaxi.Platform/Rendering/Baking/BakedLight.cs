using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// How open to the sky each vertex of one mesh is, 0..255, as baked. <see cref="Apply"/> darkens the mesh's colours by
/// it (the corners of the city); the sun's shadows are not in the vertices but in the <see cref="SunMap"/>, which the
/// shader reads per pixel, so the mesh keeps its vertex count.
/// </summary>
public sealed class BakedLight
{
    public BakedLight(byte[] sky, byte[] sun)
    {
        Sky = sky;
        Sun = sun;
    }

    /// <summary>Per vertex of the mesh as built.</summary>
    public byte[] Sky { get; }

    /// <summary>Per vertex, the sun class of its faces (<see cref="SunClasses"/>): what the shader need not look up.</summary>
    public byte[] Sun { get; }

    /// <summary>How dark a corner closed to the whole sky gets, against open ground.</summary>
    public const float DeepestOcclusion = 0.5f;

    /// <summary>Whether this fits <paramref name="mesh"/> as built (a cache written for other content does not).</summary>
    public bool Fits(MeshData mesh) => Sky.Length == mesh.VertexCount && Sun.Length == mesh.VertexCount;

    /// <summary>
    /// Writes the occlusion into the colours of <paramref name="mesh"/> and the sun class into their alpha (static
    /// scenery is drawn opaque; the shader reads the alpha of merged scenery as the class). Call once, on the mesh as built.
    /// </summary>
    public void Apply(MeshData mesh)
    {
        if (mesh.HasBakedLight || !Fits(mesh)) throw new ArgumentException("The baked light was made for another mesh, or this one is lit already.", nameof(mesh));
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
