using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The road cut into pieces a car can be filed under: each junction box, each street between two neighbouring
/// junctions (both its lanes), and one piece for anywhere else. <see cref="Near"/> lists every piece a ground
/// rectangle touches, so looking only at the cars filed under those finds every car in the rectangle.
/// </summary>
public static class RoadPieces
{
    private const int Lines = CityGrid.Lines, Blocks = CityGrid.Blocks;
    private const int Boxes = Lines * Lines, Streets = Lines * Blocks;

    /// <summary>The piece of no junction box and no street (off the grid's roads).</summary>
    public const int Elsewhere = Boxes + 2 * Streets;
    public const int Count = Elsewhere + 1;

    /// <summary>A little wider than a junction box's edge as <see cref="StreetGraph.JunctionAt"/> draws it, so a point on it is found either way.</summary>
    private const float Edge = CityGrid.HalfRoad + 0.1f;

    /// <summary>The piece the ground point <paramref name="p"/> is on.</summary>
    public static int At(Vector3 p)
    {
        int box = StreetGraph.JunctionAt(p);
        if (box >= 0) return box;
        int i = NearestLine(p.X);
        if (MathF.Abs(p.X - CityGrid.Line(i)) <= CityGrid.HalfRoad) return Boxes + i * Blocks + Block(p.Z);
        int j = NearestLine(p.Z);
        if (MathF.Abs(p.Z - CityGrid.Line(j)) <= CityGrid.HalfRoad) return Boxes + Streets + j * Blocks + Block(p.X);
        return Elsewhere;
    }

    /// <summary>
    /// Into <paramref name="pieces"/> (cleared first), every piece a point of the ground rectangle from
    /// <paramref name="min"/> to <paramref name="max"/> (x and z) may be on, <see cref="Elsewhere"/> always among them.
    /// </summary>
    public static void Near(Vector3 min, Vector3 max, List<int> pieces)
    {
        pieces.Clear();
        int i0 = LineFrom(min.X), i1 = LineTo(max.X), j0 = LineFrom(min.Z), j1 = LineTo(max.Z);
        int bx0 = Block(min.X), bx1 = Block(max.X), bz0 = Block(min.Z), bz1 = Block(max.Z);
        for (int i = i0; i <= i1; i++)
        {
            for (int j = j0; j <= j1; j++) pieces.Add(StreetGraph.Node(i, j));
            for (int b = bz0; b <= bz1; b++) pieces.Add(Boxes + i * Blocks + b);
        }
        for (int j = j0; j <= j1; j++)
            for (int b = bx0; b <= bx1; b++) pieces.Add(Boxes + Streets + j * Blocks + b);
        pieces.Add(Elsewhere);
    }

    private static int NearestLine(float v) => (int)Math.Clamp(MathF.Round((v - CityGrid.Line(0)) / CityGrid.Pitch), 0, Blocks);

    /// <summary>The first and last grid line within <see cref="Edge"/> of a span from a low to a high coordinate (an empty range when none is).</summary>
    private static int LineFrom(float low) => Math.Max(0, (int)MathF.Ceiling((low - Edge - CityGrid.Line(0)) / CityGrid.Pitch));
    private static int LineTo(float high) => Math.Min(Blocks, (int)MathF.Floor((high + Edge - CityGrid.Line(0)) / CityGrid.Pitch));

    /// <summary>The block between two grid lines a coordinate lies along, the outer ones standing for anything beyond.</summary>
    private static int Block(float v) => Math.Clamp((int)MathF.Floor((v - CityGrid.Line(0)) / CityGrid.Pitch), 0, Blocks - 1);
}
