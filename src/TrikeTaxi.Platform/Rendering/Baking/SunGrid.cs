using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// The baked sun at street level on a square grid, for what moves: a car takes the sun of the ground it stands on, and
/// its soft shadow (on low quality) fades out where the ground is already in shade, so nothing is darkened twice.
/// </summary>
public sealed class SunGrid
{
    public const float Height = 0.25f;

    public SunGrid(float origin, float cell, int size, byte[] sun)
    {
        if (sun.Length != size * size) throw new ArgumentException("The grid's values do not fill it.", nameof(sun));
        Origin = origin;
        Cell = cell;
        Size = size;
        Sun = sun;
    }

    /// <summary>Lowest x and z of the grid.</summary>
    public float Origin { get; }
    public float Cell { get; }
    public int Size { get; }
    public byte[] Sun { get; }

    /// <summary>Lit everywhere: for scenes without baked light.</summary>
    public static readonly SunGrid Open = new(0f, 1f, 1, [255]);

    internal static SunGrid From(DepthView sunView, float reach, float cell)
    {
        int size = (int)MathF.Ceiling(2f * reach / cell);
        var sun = new byte[size * size];
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
                sun[z * size + x] = BakedLight.ToByte(sunView.Visibility(new Vector3(-reach + (x + 0.5f) * cell, Height, -reach + (z + 0.5f) * cell), Vector3.UnitY));
        return new SunGrid(-reach, cell, size, sun);
    }

    /// <summary>Sun on the ground at (x, z), 0..1, blended between cells; lit off the grid.</summary>
    public float At(float x, float z)
    {
        float gx = (x - Origin) / Cell - 0.5f, gz = (z - Origin) / Cell - 0.5f;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        float fx = gx - ix, fz = gz - iz;
        return (Value(ix, iz) * (1f - fx) * (1f - fz) + Value(ix + 1, iz) * fx * (1f - fz)
              + Value(ix, iz + 1) * (1f - fx) * fz + Value(ix + 1, iz + 1) * fx * fz) / 255f;
    }

    private float Value(int x, int z) => (uint)x < (uint)Size && (uint)z < (uint)Size ? Sun[z * Size + x] : 255f;
}
