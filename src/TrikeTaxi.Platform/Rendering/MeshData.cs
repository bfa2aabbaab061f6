using System.Numerics;

namespace TrikeTaxi.Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }

/// <summary>
/// Triangle mesh built in code: positions, normals, per-vertex colours and indices (counter-clockwise seen from outside
/// in our left-handed world). The desktop renderer uploads it once; merged scenery is built from many of these.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color4> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    /// <summary>Whether sun and sky light have been baked into its colours (see <c>Baking.BakedLight</c>): never twice.</summary>
    public bool HasBakedLight { get; internal set; }
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Color4 color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends <paramref name="other"/> transformed by <paramref name="transform"/>, tinted by <paramref name="tint"/>.</summary>
    public void Append(MeshData other, Matrix4x4 transform, Color4 tint)
    {
        int baseIndex = Positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Colors.Add(other.Colors[i] * tint);
        }
        // A mirroring transform flips the winding; keep faces pointing out.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other.Indices.Count; i += 3)
        {
            int a = other.Indices[i] + baseIndex, b = other.Indices[i + 1] + baseIndex, c = other.Indices[i + 2] + baseIndex;
            if (mirrored) AddTriangle(a, c, b); else AddTriangle(a, b, c);
        }
    }
}

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);

    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Color4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color4 WithAlpha(float a) => this with { A = a };

    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
