using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// Appends flat-shaded, vertex-coloured solids to a <see cref="MeshData"/>. Every triangle is wound from the normals it is
/// given (counter-clockwise seen from outside, as <see cref="MeshData"/> asks), so callers only say which way a face looks.
/// </summary>
public sealed class MeshBuilder
{
    public MeshBuilder(MeshData? mesh = null) => Mesh = mesh ?? new MeshData();

    public MeshData Mesh { get; }

    /// <summary>Applied to everything added from now on (positions and normals).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => Mesh.VertexCount;

    private int V(Vector3 p, Vector3 n, Color4 c)
    {
        var wp = Vector3.Transform(p, Transform);
        var wn = Vector3.TransformNormal(n, Transform);
        wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
        return Mesh.AddVertex(wp, wn, c);
    }

    /// <summary>A triangle turned so that its front faces along the mean of its vertex normals.</summary>
    private void Tri(int a, int b, int c)
    {
        var p = Mesh.Positions;
        var n = Mesh.Normals[a] + Mesh.Normals[b] + Mesh.Normals[c];
        // In a left-handed world, counter-clockwise seen from outside means (c - a) x (b - a) points out.
        var face = Vector3.Cross(p[c] - p[a], p[b] - p[a]);
        if (Vector3.Dot(face, n) >= 0f) Mesh.AddTriangle(a, b, c);
        else Mesh.AddTriangle(a, c, b);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color4 color)
    {
        int i0 = V(a, normal, color), i1 = V(b, normal, color), i2 = V(c, normal, color), i3 = V(d, normal, color);
        Tri(i0, i1, i2);
        Tri(i0, i2, i3);
    }

    /// <summary>A flat triangle facing <paramref name="normal"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color4 color) =>
        Tri(V(a, normal, color), V(b, normal, color), V(c, normal, color));

    /// <summary>A horizontal rectangle at height <paramref name="y"/>, facing up.</summary>
    public void FlatRect(float x0, float z0, float x1, float z1, float y, Color4 color) =>
        Quad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, color);

    [Flags]
    public enum Faces { None = 0, Top = 1, Bottom = 2, Left = 4, Right = 8, Front = 16, Back = 32, Sides = Left | Right | Front | Back, All = 63, NoBottom = All & ~Bottom }

    /// <summary>An axis-aligned box (before <see cref="Transform"/>) from its centre and full size.</summary>
    public void Box(Vector3 center, Vector3 size, Color4 color, Faces faces = Faces.All) =>
        Box(center, size, Quaternion.Identity, color, faces);

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color4 color, Faces faces = Faces.All)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rotation);
        if ((faces & Faces.Top) != 0) Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitY), color);
        if ((faces & Faces.Bottom) != 0) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(-Vector3.UnitY), color);
        if ((faces & Faces.Right) != 0) Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(Vector3.UnitX), color);
        if ((faces & Faces.Left) != 0) Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-Vector3.UnitX), color);
        if ((faces & Faces.Front) != 0) Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitZ), color);
        if ((faces & Faces.Back) != 0) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), N(-Vector3.UnitZ), color);
    }

    /// <summary>Box from its min and max corners.</summary>
    public void BoxMinMax(Vector3 min, Vector3 max, Color4 color, Faces faces = Faces.All) =>
        Box((min + max) * 0.5f, max - min, color, faces);

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 w)
    {
        axis = Vector3.Normalize(axis);
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        w = Vector3.Cross(axis, u);
    }

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/> with smooth sides.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float radius, int segments, Color4 color, bool caps = true) =>
        Frustum(from, to, radius, radius, segments, color, caps);

    /// <summary>A cone from a base disc at <paramref name="baseCenter"/> to a point at <paramref name="tip"/>.</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments, Color4 color) =>
        Frustum(baseCenter, tip, radius, 0f, segments, color, caps: true);

    /// <summary>A truncated cone (radii may be zero at either end).</summary>
    public void Frustum(Vector3 from, Vector3 to, float r0, float r1, int segments, Color4 color, bool caps = true)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var a = axis / len;
        Basis(a, out var u, out var w);
        float slope = (r0 - r1) / len;
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            var d0 = u * MathF.Cos(t0) + w * MathF.Sin(t0);
            var d1 = u * MathF.Cos(t1) + w * MathF.Sin(t1);
            var n0 = Vector3.Normalize(d0 + a * slope);
            var n1 = Vector3.Normalize(d1 + a * slope);
            int b0 = V(from + d0 * r0, n0, color), b1 = V(from + d1 * r0, n1, color);
            int t0i = V(to + d0 * r1, n0, color), t1i = V(to + d1 * r1, n1, color);
            if (r0 > 0f) Tri(b0, b1, t1i);
            if (r1 > 0f) Tri(b0, t1i, t0i);
            else Tri(b0, b1, t0i);
            if (!caps) continue;
            if (r0 > 0f) Tri(V(from, -a, color), V(from + d0 * r0, -a, color), V(from + d1 * r0, -a, color));
            if (r1 > 0f) Tri(V(to, a, color), V(to + d0 * r1, a, color), V(to + d1 * r1, a, color));
        }
    }

    /// <summary>An ellipsoid with smooth normals.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color4 color)
    {
        int start = Mesh.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var n = Vector3.Normalize(new Vector3(d.X / radii.X, d.Y / radii.Y, d.Z / radii.Z));
                V(center + d * radii, n, color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r > 0) Tri(i0, i1, i3);
                if (r < rings - 1) Tri(i0, i3, i2);
            }
    }

    /// <summary>A flat ring (annulus) lying at <paramref name="center"/>, facing up.</summary>
    public void Ring(Vector3 center, float inner, float outer, int segments, Color4 color)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1));
            Quad(center + d0 * inner, center + d0 * outer, center + d1 * outer, center + d1 * inner, Vector3.UnitY, color);
        }
    }

    /// <summary>A flat disc lying at <paramref name="center"/>, facing up.</summary>
    public void Disc(Vector3 center, float radius, int segments, Color4 color)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            Triangle(center, center + new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0)) * radius,
                center + new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1)) * radius, Vector3.UnitY, color);
        }
    }

    /// <summary>A thick ring standing about <paramref name="axis"/> (a tyre, a hoop): a torus of square section.</summary>
    public void Tube(Vector3 center, Vector3 axis, float inner, float outer, float width, int segments, Color4 color)
    {
        var a = Vector3.Normalize(axis);
        Basis(a, out var u, out var w);
        var off = a * (width * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            var d0 = u * MathF.Cos(t0) + w * MathF.Sin(t0);
            var d1 = u * MathF.Cos(t1) + w * MathF.Sin(t1);
            // outer tread, inner face, two side walls
            SmoothQuad(center + d0 * outer - off, center + d1 * outer - off, center + d1 * outer + off, center + d0 * outer + off, d0, d1, color);
            SmoothQuad(center + d0 * inner - off, center + d1 * inner - off, center + d1 * inner + off, center + d0 * inner + off, -d0, -d1, color);
            Quad(center + d0 * inner + off, center + d0 * outer + off, center + d1 * outer + off, center + d1 * inner + off, a, color);
            Quad(center + d0 * inner - off, center + d0 * outer - off, center + d1 * outer - off, center + d1 * inner - off, -a, color);
        }
    }

    private void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Color4 color)
    {
        int i0 = V(a, na, color), i1 = V(b, nb, color), i2 = V(c, nb, color), i3 = V(d, na, color);
        Tri(i0, i1, i2);
        Tri(i0, i2, i3);
    }

    /// <summary>Appends another mesh, placed by <paramref name="placement"/> and then by <see cref="Transform"/>.</summary>
    public void Append(MeshData other, Matrix4x4 placement, Color4 tint) => Mesh.Append(other, placement * Transform, tint);
}
