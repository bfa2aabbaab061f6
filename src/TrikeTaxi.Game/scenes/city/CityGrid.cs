using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The measures of the street grid. Roads run along x and z at every <see cref="Pitch"/> metres; between them stand
/// square blocks, each ringed by a raised pavement. One lane each way, driven on the right.
/// </summary>
public static class CityGrid
{
    /// <summary>Blocks along each axis.</summary>
    public const int Blocks = 6;

    /// <summary>Road lines (and junctions) along each axis.</summary>
    public const int Lines = Blocks + 1;

    /// <summary>Distance between neighbouring road centre lines.</summary>
    public const float Pitch = 56f;

    public const float RoadWidth = 12f;
    public const float HalfRoad = RoadWidth / 2f;

    /// <summary>Lane centre's distance from the road's centre line (to the driver's right).</summary>
    public const float LaneOffset = 3f;

    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;

    /// <summary>Length of a block side between two junction boxes.</summary>
    public const float BlockSize = Pitch - RoadWidth;

    /// <summary>Distance from a road's centre line to the building line behind the pavement.</summary>
    public const float BuildingLine = HalfRoad + PavementWidth;

    /// <summary>Zebra crossings start this far past the junction box and are this deep.</summary>
    public const float CrossingGap = 1f, CrossingDepth = 3.5f;

    /// <summary>Coordinate of road line <paramref name="i"/> (0..Lines-1) on either axis.</summary>
    public static float Line(int i) => (i - Blocks / 2f) * Pitch;

    /// <summary>Half the width of the street grid, to the outer edge of the outer roads.</summary>
    public static float Extent => Line(Blocks) + HalfRoad;

    public static Vector3 Junction(int i, int j) => new(Line(i), 0f, Line(j));

    /// <summary>Min corner (x, z) of block (bx, bz), kerb included.</summary>
    public static Vector2 BlockMin(int bx, int bz) => new(Line(bx) + HalfRoad, Line(bz) + HalfRoad);
    public static Vector2 BlockMax(int bx, int bz) => new(Line(bx + 1) - HalfRoad, Line(bz + 1) - HalfRoad);

    public static Vector3 BlockCenter(int bx, int bz) =>
        new((Line(bx) + Line(bx + 1)) * 0.5f, 0f, (Line(bz) + Line(bz + 1)) * 0.5f);

    /// <summary>The block that contains the ground point, if any.</summary>
    public static bool TryBlockAt(Vector3 p, out int bx, out int bz)
    {
        bx = (int)MathF.Floor((p.X - Line(0)) / Pitch);
        bz = (int)MathF.Floor((p.Z - Line(0)) / Pitch);
        if (bx < 0 || bz < 0 || bx >= Blocks || bz >= Blocks) return false;
        var min = BlockMin(bx, bz);
        var max = BlockMax(bx, bz);
        return p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y;
    }

    /// <summary>Whether a ground point lies on a road surface (carriageway or junction).</summary>
    public static bool OnRoad(Vector3 p)
    {
        if (MathF.Abs(p.X) > Extent || MathF.Abs(p.Z) > Extent) return false;
        return DistanceToLine(p.X) <= HalfRoad || DistanceToLine(p.Z) <= HalfRoad;
    }

    /// <summary>Distance from a coordinate to the nearest road line.</summary>
    public static float DistanceToLine(float v)
    {
        float k = Math.Clamp(MathF.Round((v - Line(0)) / Pitch), 0, Blocks);
        return MathF.Abs(v - Line((int)k));
    }
}
