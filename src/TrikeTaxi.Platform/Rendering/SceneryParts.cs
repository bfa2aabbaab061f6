using System.Numerics;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Platform.Rendering;

/// <summary>What a face of merged scenery needs worked out per pixel; the rest of its light is worked out per vertex.</summary>
[Flags]
public enum FaceDraw
{
    Plain = 0,
    /// <summary>A shadow's edge may cross it: the sun map is read per pixel.</summary>
    SunMapped = 1,
    /// <summary>Long enough for the fog across it to bend away from a straight line.</summary>
    FogPerPixel = 2,
}

/// <summary>
/// Parts merged scenery, whose vertex alpha is its faces' sun class (<see cref="SunClasses"/>), by what each face needs
/// per pixel (<see cref="FaceDraw"/>). On a software rasteriser every value handed from the vertices to the pixels and
/// every texture read costs, on every face that has it: drawn apart, most faces are as cheap as plain vertex colours
/// and only the few that need more pay for it.
/// </summary>
public static class SceneryParts
{
    /// <summary>How many kinds of <see cref="FaceDraw"/> there are, to index the parts by.</summary>
    public const int Kinds = 4;

    /// <summary>Along an edge this long the fog differs from a straight line between its ends by under 1% at any distance.</summary>
    public const float LongEdge = 32f;

    /// <summary>
    /// The triangles of <paramref name="merged"/> by <see cref="FaceDraw"/>, as its vertex indices three by three in their
    /// order (null where no face is of that kind): the parts draw from the merged mesh's own vertices.
    /// </summary>
    public static List<int>?[] Split(MeshData merged)
    {
        var parts = new List<int>?[Kinds];
        var idx = merged.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var into = parts[(int)Of(merged, a, b, c)] ??= new List<int>();
            into.Add(a);
            into.Add(b);
            into.Add(c);
        }
        return parts;
    }

    public static FaceDraw Of(MeshData mesh, int a, int b, int c)
    {
        var colours = mesh.Colors;
        float ca = colours[a].A;
        var kind = IsSettled(ca) && colours[b].A == ca && colours[c].A == ca ? FaceDraw.Plain : FaceDraw.SunMapped;
        var p = mesh.Positions;
        float longest = LongEdge * LongEdge;
        if (Vector3.DistanceSquared(p[a], p[b]) > longest || Vector3.DistanceSquared(p[b], p[c]) > longest || Vector3.DistanceSquared(p[c], p[a]) > longest)
            kind |= FaceDraw.FogPerPixel;
        return kind;
    }

    /// <summary>Lit or shaded all over, within the rounding of an 8-bit alpha.</summary>
    private static bool IsSettled(float sunClass) => sunClass < 0.001f || sunClass > 0.999f;

}
