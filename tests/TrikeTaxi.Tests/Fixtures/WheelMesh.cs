using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// A tyre as a mesh whose axle is its own X axis, so that spinning it about X rolls it. The tread alternates two
/// shades and the sides carry a light spoke, so the spin shows.
/// </summary>
internal static class WheelMesh
{
    private const int Segments = 16;

    public static MeshData Build(float radius, float width)
    {
        var mesh = new MeshData();
        var tread = Color4.Hex(0x1E1E1E);
        var treadAlt = Color4.Hex(0x3A3A3A);
        var side = Color4.Hex(0x2A2A2A);
        var spoke = Color4.Hex(0xC8C8C8);
        float half = width * 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            var mid = Vector3.Normalize(r0 + r1);
            var c = i % 2 == 0 ? tread : treadAlt;
            Quad(mesh, new Vector3(-half, 0, 0) + r0 * radius, new Vector3(half, 0, 0) + r0 * radius,
                 new Vector3(half, 0, 0) + r1 * radius, new Vector3(-half, 0, 0) + r1 * radius, mid, c);
            var sideColour = i == 0 || i == Segments / 2 ? spoke : side;
            Tri(mesh, new Vector3(half, 0, 0), new Vector3(half, 0, 0) + r0 * radius, new Vector3(half, 0, 0) + r1 * radius, Vector3.UnitX, sideColour);
            Tri(mesh, new Vector3(-half, 0, 0), new Vector3(-half, 0, 0) + r1 * radius, new Vector3(-half, 0, 0) + r0 * radius, -Vector3.UnitX, sideColour);
        }
        return mesh;
    }

    private static void Quad(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color4 colour)
    {
        Tri(m, a, b, c, normal, colour);
        Tri(m, a, c, d, normal, colour);
    }

    /// <summary>Adds a triangle facing <paramref name="normal"/>, wound counter-clockwise as seen from that side in this left-handed world.</summary>
    private static void Tri(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color4 colour)
    {
        // In a left-handed world, the usual cross product of a counter-clockwise triangle's edges points into its back.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f) (b, c) = (c, b);
        int ia = m.AddVertex(a, normal, colour), ib = m.AddVertex(b, normal, colour), ic = m.AddVertex(c, normal, colour);
        m.AddTriangle(ia, ib, ic);
    }
}
