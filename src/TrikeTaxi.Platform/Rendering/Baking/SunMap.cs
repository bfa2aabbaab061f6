using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// The sun's depth picture of the static scenery, kept for drawing: the lit shader looks each pixel up in it, so the
/// city's shadows follow their edges exactly without a single vertex added to the scenery. Depths are 16-bit steps
/// between <see cref="Near"/> and <see cref="Near"/> + <see cref="Range"/> along <see cref="Towards"/>; 0 is "nothing
/// here" (the outermost ring is always 0, so a look-up clamped to the edge is lit). <see cref="Visibility"/> is the
/// shader's own test, on the processor.
/// </summary>
public sealed class SunMap
{
    /// <summary>Far above any real city's map (3072² texels); a cache claiming more is not trusted.</summary>
    public const int MaxSize = 4096;

    public SunMap(Vector3 towards, Vector3 right, Vector3 up, float u0, float v0, float texel, float near, float range, int size, ushort[] depth)
    {
        if (size < 2 || size > MaxSize || depth.Length != size * size) throw new ArgumentException("The map's depths do not fill it.", nameof(depth));
        Towards = towards;
        Right = right;
        Up = up;
        U0 = u0;
        V0 = v0;
        Texel = texel;
        Near = near;
        Range = range;
        Size = size;
        Depth = depth;
    }

    public Vector3 Towards { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    /// <summary>Where texel (0, 0) starts along <see cref="Right"/> and <see cref="Up"/>.</summary>
    public float U0 { get; }
    public float V0 { get; }
    public float Texel { get; }
    public float Near { get; }
    public float Range { get; }
    public int Size { get; }
    public ushort[] Depth { get; }

    /// <summary>How far a lit point is lifted along its surface's normal, in texels, so a face does not shadow itself.</summary>
    public const float NormalLift = 1.5f;
    /// <summary>And towards the sun, in texels.</summary>
    public const float SunLift = 0.5f;

    /// <summary>The reach (depth towards the sun) a texel holds; -∞ where nothing was drawn.</summary>
    public float Reach(int x, int y)
    {
        x = Math.Clamp(x, 0, Size - 1);
        y = Math.Clamp(y, 0, Size - 1);
        ushort d = Depth[y * Size + x];
        return d == 0 ? float.NegativeInfinity : Near + d / 65535f * Range;
    }

    /// <summary>How much sun reaches <paramref name="p"/> on a surface facing <paramref name="normal"/>, 0..1: four texels blended.</summary>
    public float Visibility(Vector3 p, Vector3 normal)
    {
        var q = p + normal * (Texel * NormalLift);
        float x = (Vector3.Dot(q, Right) - U0) / Texel - 0.5f, y = (Vector3.Dot(q, Up) - V0) / Texel - 0.5f;
        float z = Vector3.Dot(q, Towards) + Texel * SunLift;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        return Lit(ix, iy, z) * (1f - fx) * (1f - fy) + Lit(ix + 1, iy, z) * fx * (1f - fy)
             + Lit(ix, iy + 1, z) * (1f - fx) * fy + Lit(ix + 1, iy + 1, z) * fx * fy;
    }

    private float Lit(int x, int y, float z) => Reach(x, y) > z ? 0f : 1f;

    /// <summary>Nothing casts: for scenes without baked light.</summary>
    public static readonly SunMap Open = new(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0f, 0f, 1f, 0f, 1f, 2, new ushort[4]);
}
