using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Cuts triangles into a regular grid of smaller ones, so light worked out per vertex can follow a shadow's edge across
/// a large flat face. A triangle at level n becomes n² triangles; the two halves of a rectangle have the same longest
/// edge, so they get the same level and their points along the shared diagonal meet exactly.
/// </summary>
public static class FaceSplitter
{
    /// <summary>The level that gives cells of about <paramref name="cell"/> metres, at most <paramref name="maxLevel"/>.</summary>
    public static int LevelFor(Vector3 a, Vector3 b, Vector3 c, float cell, int maxLevel)
    {
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return Math.Clamp((int)MathF.Ceiling(longest / cell), 1, maxLevel);
    }

    /// <summary>The point at grid step (i, j) of a triangle cut at <paramref name="level"/> (i along a→b, j along a→c).</summary>
    public static Vector3 GridPoint(Vector3 a, Vector3 b, Vector3 c, int i, int j, int level) =>
        a + (b - a) * ((float)i / level) + (c - a) * ((float)j / level);

    /// <summary>
    /// Replaces each triangle t with <c>levels[t] &gt; 1</c> by its grid, in place. New vertices are appended after the
    /// old ones (which stay, so earlier indices keep their meaning); their normals and colours are blended from the corners.
    /// </summary>
    public static void Split(MeshData mesh, ReadOnlySpan<ushort> levels)
    {
        var old = mesh.Indices.ToArray();
        mesh.Indices.Clear();
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var col = mesh.Colors;
        for (int t = 0; t < levels.Length && t * 3 + 2 < old.Length; t++)
        {
            int ia = old[t * 3], ib = old[t * 3 + 1], ic = old[t * 3 + 2];
            int n = levels[t];
            if (n <= 1) { mesh.AddTriangle(ia, ib, ic); continue; }
            Vector3 a = pos[ia], b = pos[ib], c = pos[ic];
            Vector3 na = nor[ia], nb = nor[ib], nc = nor[ic];
            Color4 ca = col[ia], cb = col[ib], cc = col[ic];
            int first = pos.Count;
            for (int j = 0; j <= n; j++)
                for (int i = 0; i + j <= n; i++)
                {
                    float u = (float)i / n, v = (float)j / n, w = 1f - u - v;
                    var normal = na * w + nb * u + nc * v;
                    mesh.AddVertex(GridPoint(a, b, c, i, j, n), normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : na,
                        new Color4(ca.R * w + cb.R * u + cc.R * v, ca.G * w + cb.G * u + cc.G * v, ca.B * w + cb.B * u + cc.B * v, ca.A * w + cb.A * u + cc.A * v));
                }
            for (int j = 0; j < n; j++)
                for (int i = 0; i + j < n; i++)
                {
                    int p00 = first + Row(j, n) + i, p10 = p00 + 1, p01 = first + Row(j + 1, n) + i;
                    mesh.AddTriangle(p00, p10, p01);
                    if (i + j < n - 1) mesh.AddTriangle(p10, p01 + 1, p01);
                }
        }
        for (int k = levels.Length * 3; k + 2 < old.Length; k += 3) mesh.AddTriangle(old[k], old[k + 1], old[k + 2]);
    }

    /// <summary>Index of the first point of grid row j (rows shrink by one point each).</summary>
    private static int Row(int j, int n) => j * (n + 1) - j * (j - 1) / 2;
}
