using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Which faces the sun map's edge crosses. A face the sun lights everywhere (or that faces away from it), or one in
/// shade everywhere, needs no look-up per pixel: the shader reads that from its vertices and fetches nothing, which on
/// a software rasteriser is most of what the map costs. Only a face a shadow's edge crosses is "mixed" and looked up.
/// Faces are tested on a grid finer than the map's texels, with the shader's own test (<see cref="SunMap.Visibility"/>).
/// A vertex shared by faces of different classes is mixed; the renderer draws a face whose corners are not all lit or
/// all shaded as mixed (<see cref="SceneryParts"/>), so a mixed face spreads to the faces round it and no further.
/// </summary>
public static class SunClasses
{
    public const byte Shaded = 0, Mixed = 128, Lit = 255;

    /// <summary>Grid steps per map texel when a face is tested: more than one, so no texel's shadow slips between them.</summary>
    private const float StepsPerTexel = 1.5f;
    /// <summary>Faces larger than this many steps a side are mixed without testing: rare, and testing them is slow.</summary>
    private const int MaxSteps = 4096;

    public static byte[] Of(MeshData mesh, SunMap map, Vector3 towardsSun)
    {
        var classes = new byte[mesh.VertexCount];
        var assigned = new bool[mesh.VertexCount];
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int triangles = idx.Count / 3;
        var faceClass = new byte[triangles];
        for (int t = 0; t < triangles; t++)
        {
            int ia = idx[t * 3], ib = idx[t * 3 + 1], ic = idx[t * 3 + 2];
            faceClass[t] = Classify(p[ia], p[ib], p[ic], mesh.Normals[ia], mesh.Normals[ib], mesh.Normals[ic], map, towardsSun);
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t * 3 + k];
                if (!assigned[v]) { classes[v] = faceClass[t]; assigned[v] = true; }
                else if (classes[v] != faceClass[t]) classes[v] = Mixed;
            }
        }
        for (int v = 0; v < classes.Length; v++)
            if (!assigned[v]) classes[v] = Mixed;
        return classes;
    }

    private static byte Classify(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, SunMap map, Vector3 sun)
    {
        // Turned from the sun at every corner: the shader's sun term is nothing there, whatever the map says.
        if (Vector3.Dot(na, sun) <= 0f && Vector3.Dot(nb, sun) <= 0f && Vector3.Dot(nc, sun) <= 0f) return Lit;
        var n = na + nb + nc;
        if (n.LengthSquared() < 1e-12f) return Mixed;
        n = Vector3.Normalize(n);
        // Steps along each edge from a, so a long thin face (a street) is tested by its area, not its longest edge squared.
        int sb = (int)MathF.Ceiling(Vector3.Distance(a, b) / map.Texel * StepsPerTexel), sc = (int)MathF.Ceiling(Vector3.Distance(a, c) / map.Texel * StepsPerTexel);
        int sbc = (int)MathF.Ceiling(Vector3.Distance(b, c) / map.Texel * StepsPerTexel);
        sb = Math.Max(sb, 1);
        sc = Math.Max(sc, 1);
        if (sb > MaxSteps || sc > MaxSteps || sbc > MaxSteps || (long)sb * sc > 8L * MaxSteps * MaxSteps / 16) return Mixed;
        bool any = false, first = false;
        for (int j = 0; j <= sc; j++)
            for (int i = 0; i * sc + j * sb <= sb * sc; i++)
            {
                var q = a + (b - a) * ((float)i / sb) + (c - a) * ((float)j / sc);
                // The four texels' weights sum to 1 only within rounding: within 1/1000 of lit or shaded is that.
                float seen = map.Visibility(q, n);
                if (seen > 0.001f && seen < 0.999f) return Mixed;
                bool lit = seen >= 0.999f;
                if (!any) { first = lit; any = true; }
                else if (lit != first) return Mixed;
            }
        return first ? Lit : Shaded;
    }
}
