using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The park's hedges along its pavement, in pieces with gaps for the paths and round any kiosk, as boxes: drawn by
/// <see cref="BlockMesh"/> and solid in <see cref="PropColliders"/>, so what the taxi and the camera meet is what is drawn.
/// </summary>
public static class ParkHedges
{
    public const float Height = 0.8f, Thickness = 0.8f;
    private const float Piece = 4f;

    public static List<(Vector3 Min, Vector3 Max)> Boxes(CityPlan plan)
    {
        var boxes = new List<(Vector3, Vector3)>();
        var (g0, g1) = Grass();
        var c = (g0 + g1) * 0.5f;
        float hy = CityGrid.KerbHeight;
        for (float a = g0.X; a < g1.X - 0.1f; a += Piece)
        {
            float a1 = MathF.Min(a + Piece, g1.X);
            if (MathF.Abs((a + a1) * 0.5f - c.X) < 3.5f) continue;
            Add(plan, boxes, new Vector3(a, hy, g0.Y), new Vector3(a1, hy + Height, g0.Y + Thickness));
            Add(plan, boxes, new Vector3(a, hy, g1.Y - Thickness), new Vector3(a1, hy + Height, g1.Y));
        }
        for (float a = g0.Y + Thickness; a < g1.Y - Thickness - 0.1f; a += Piece)
        {
            float a1 = MathF.Min(a + Piece, g1.Y - Thickness);
            if (MathF.Abs((a + a1) * 0.5f - c.Y) < 3.5f) continue;
            Add(plan, boxes, new Vector3(g0.X, hy, a), new Vector3(g0.X + Thickness, hy + Height, a1));
            Add(plan, boxes, new Vector3(g1.X - Thickness, hy, a), new Vector3(g1.X, hy + Height, a1));
        }
        return boxes;
    }

    /// <summary>The park's lawn inside its pavement: the corner nearest the origin and the far one.</summary>
    public static (Vector2 Min, Vector2 Max) Grass() =>
        (CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ) + new Vector2(CityGrid.PavementWidth),
         CityGrid.BlockMax(CityPlan.ParkX, CityPlan.ParkZ) - new Vector2(CityGrid.PavementWidth));

    private static void Add(CityPlan plan, List<(Vector3, Vector3)> boxes, Vector3 min, Vector3 max)
    {
        foreach (var shop in plan.Shops)
            if (min.X < shop.Max.X + 0.5f && max.X > shop.Min.X - 0.5f && min.Z < shop.Max.Z + 0.5f && max.Z > shop.Min.Z - 0.5f) return;
        boxes.Add((min, max));
    }
}
