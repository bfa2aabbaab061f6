using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The primitive shapes as meshes, each of unit size so that the object's scale sizes it: the cube, sphere, cylinder and
/// cone fill the unit cube centred on the origin (axis along Y), the plane is a 1×1 square at y = 0 facing up, and the
/// capsule is 1 tall and 0.5 wide (the default capsule collider's shape at half size). Vertex colours are white so the
/// renderer's colour tints them. Built once and shared.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int Rings = 12;

    private static readonly MeshData?[] Cache = new MeshData?[(int)PrimitiveShape.Custom];

    public static MeshData Get(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.Custom) throw new ArgumentException("Custom meshes carry their own data.", nameof(shape));
        return Cache[(int)shape] ??= Build(shape);
    }

    private static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Capsule(0.5f, 0f),
        PrimitiveShape.Capsule => Capsule(0.25f, 0.25f),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 0.5f),
        PrimitiveShape.Cone => Cylinder(0.5f, 0f),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Adds a triangle wound counter-clockwise as seen from outside in our left-handed world, which is the same as
    /// clockwise by the right-hand rule: the plain cross product of its edges points inward. Orienting each triangle by
    /// the normal it should face keeps every generator below free of winding bookkeeping.
    /// </summary>
    private static void Face(MeshData m, int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
        if (cross.LengthSquared() < 1e-12f) return; // no area: at a pole, or across the sphere's empty middle band
        if (Vector3.Dot(cross, outward) > 0f) m.AddTriangle(a, c, b);
        else m.AddTriangle(a, b, c);
    }

    private static void Quad(MeshData m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = m.AddVertex(p0, normal, Color4.White);
        int b = m.AddVertex(p1, normal, Color4.White);
        int c = m.AddVertex(p2, normal, Color4.White);
        int d = m.AddVertex(p3, normal, Color4.White);
        Face(m, a, b, c, normal);
        Face(m, a, c, d, normal);
    }

    private static MeshData Cube()
    {
        var m = new MeshData();
        const float h = 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face; their order does not matter because Face orients the triangles.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            Quad(m, c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
        }
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        Quad(m, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return m;
    }

    /// <summary>A frustum along Y from radius <paramref name="bottom"/> at y = -0.5 to <paramref name="top"/> at y = 0.5, capped.</summary>
    private static MeshData Cylinder(float bottom, float top)
    {
        var m = new MeshData();
        float slope = bottom - top; // radial normal tilts up as the side narrows
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            int b0 = m.AddVertex(d0 * bottom - Vector3.UnitY * 0.5f, n0, Color4.White);
            int b1 = m.AddVertex(d1 * bottom - Vector3.UnitY * 0.5f, n1, Color4.White);
            int t0 = m.AddVertex(d0 * top + Vector3.UnitY * 0.5f, n0, Color4.White);
            int t1 = m.AddVertex(d1 * top + Vector3.UnitY * 0.5f, n1, Color4.White);
            var mid = Vector3.Normalize(d0 + d1);
            Face(m, b0, b1, t1, mid);
            if (top > 0f) Face(m, b0, t1, t0, mid);
        }
        Cap(m, -0.5f, bottom, -Vector3.UnitY);
        if (top > 0f) Cap(m, 0.5f, top, Vector3.UnitY);
        return m;
    }

    private static void Cap(MeshData m, float y, float radius, Vector3 normal)
    {
        int centre = m.AddVertex(new Vector3(0f, y, 0f), normal, Color4.White);
        int first = m.Positions.Count;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            m.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, Color4.White);
        }
        for (int i = 0; i < Segments; i++) Face(m, centre, first + i, first + i + 1, normal);
    }

    /// <summary>A sphere of <paramref name="radius"/> split at its equator by a straight part of <paramref name="halfLength"/> each way.</summary>
    private static MeshData Capsule(float radius, float halfLength)
    {
        var m = new MeshData();
        int ringCount = Rings + 1; // rings of vertices from the top pole to the bottom pole; the equator ring is doubled
        int first = m.Positions.Count;
        int rows = 0;
        for (int r = 0; r <= ringCount; r++)
        {
            // Rows 0..Rings/2 are the top hemisphere, the rest the bottom one; the equator appears in both.
            int k = r <= Rings / 2 ? r : r - 1;
            float phi = k * MathF.PI / Rings;
            float y = MathF.Cos(phi) * radius + (r <= Rings / 2 ? halfLength : -halfLength);
            float ring = MathF.Sin(phi);
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * MathF.Tau / Segments;
                var n = new Vector3(MathF.Cos(a) * ring, MathF.Cos(phi), MathF.Sin(a) * ring);
                m.AddVertex(new Vector3(n.X * radius, y, n.Z * radius), n, Color4.White);
            }
            rows++;
        }
        int stride = Segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = first + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                var outward = m.Normals[a] + m.Normals[b] + m.Normals[c] + m.Normals[d];
                if (outward.LengthSquared() < 1e-8f) outward = new Vector3(m.Positions[a].X, 0f, m.Positions[a].Z);
                Face(m, a, b, d, outward);
                Face(m, a, d, c, outward);
            }
        }
        return m;
    }
}
