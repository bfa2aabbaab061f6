using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Everything of one block in one mesh: the raised pavement with its kerb, the buildings, shops, trees and lamps (or the park).</summary>
public static class BlockMesh
{
    public static void Build(CityPlan plan, int bx, int bz, MeshBuilder b, MeshBuilder lights)
    {
        // These are Vector2 ground corners, so their Y holds the world z.
        var min = CityGrid.BlockMin(bx, bz);
        var max = CityGrid.BlockMax(bx, bz);
        float y = CityGrid.KerbHeight;
        // The pavement slab: its sides are the kerb.
        b.BoxMinMax(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, y, max.Y), Palette.Kerb, MeshBuilder.Faces.Sides);
        bool park = bx == CityPlan.ParkX && bz == CityPlan.ParkZ;
        b.FlatRect(min.X, min.Y, max.X, max.Y, y, Palette.Pavement);
        const float edge = 0.3f;
        // The strips lie 3 mm above the pavement so the surfaces don't flicker through each other;
        // the last two are shortened by edge at both ends to keep the corners from overlapping.
        b.FlatRect(min.X, min.Y, max.X, min.Y + edge, y + 0.003f, Palette.PavementEdge);
        b.FlatRect(min.X, max.Y - edge, max.X, max.Y, y + 0.003f, Palette.PavementEdge);
        b.FlatRect(min.X, min.Y + edge, min.X + edge, max.Y - edge, y + 0.003f, Palette.PavementEdge);
        b.FlatRect(max.X - edge, min.Y + edge, max.X, max.Y - edge, y + 0.003f, Palette.PavementEdge);

        if (park) Park(plan, b, min, max);
        foreach (var building in plan.Buildings)
            if (building.BlockX == bx && building.BlockZ == bz) BuildingMesh.Add(b, building);
        // Shops, like trees and lamps, carry no block index, so a point decides. TryBlockAt sets
        // its out values even when it returns false for a point on a road, so its result must be
        // tested too.
        foreach (var shop in plan.Shops)
            if (CityGrid.TryBlockAt((shop.Min + shop.Max) * 0.5f, out int sx, out int sz) && sx == bx && sz == bz) PropMesh.Shopfront(b, shop);
        foreach (var tree in plan.Trees)
            if (CityGrid.TryBlockAt(tree.Position, out int tx, out int tz) && tx == bx && tz == bz) PropMesh.Tree(b, tree);
        foreach (var lamp in plan.Lamps)
            if (CityGrid.TryBlockAt(lamp.Position, out int lx, out int lz) && lx == bx && lz == bz) PropMesh.Lamp(b, lights, lamp);
    }

    private static void Park(CityPlan plan, MeshBuilder b, Vector2 min, Vector2 max)
    {
        float y = CityGrid.KerbHeight + 0.006f;
        var g0 = min + new Vector2(CityGrid.PavementWidth);
        var g1 = max - new Vector2(CityGrid.PavementWidth);
        b.FlatRect(g0.X, g0.Y, g1.X, g1.Y, y, Palette.Grass);
        var c = (g0 + g1) * 0.5f;
        // cross paths and a ring path
        b.FlatRect(c.X - 1.5f, g0.Y, c.X + 1.5f, g1.Y, y + 0.004f, Palette.Path);
        b.FlatRect(g0.X, c.Y - 1.5f, g1.X, c.Y + 1.5f, y + 0.004f, Palette.Path);
        b.Ring(new Vector3(c.X, y + 0.006f, c.Y), 9f, 11.5f, 28, Palette.Path);
        b.Disc(new Vector3(c.X, y + 0.008f, c.Y), 3f, 16, Palette.Stone);
        b.Cylinder(new Vector3(c.X, y, c.Y), new Vector3(c.X, y + 0.5f, c.Y), 2.2f, 16, Palette.Stone);
        b.Disc(new Vector3(c.X, y + 0.51f, c.Y), 1.9f, 16, Palette.Water);
        b.Cylinder(new Vector3(c.X, y + 0.5f, c.Y), new Vector3(c.X, y + 1.6f, c.Y), 0.25f, 8, Palette.Stone);
        // the pond with a stone rim
        var pc = plan.PondCenter + new Vector3(0f, 0.01f, 0f);
        b.Ring(pc, plan.PondRadius, plan.PondRadius + 0.8f, 28, Palette.Stone);
        b.Disc(pc + new Vector3(0f, -0.002f, 0f), plan.PondRadius, 28, Palette.Water);
        // hedges along the pavement, in pieces, with gaps for the paths and any kiosk
        foreach (var (hmin, hmax) in ParkHedges.Boxes(plan)) b.BoxMinMax(hmin, hmax, Palette.Hedge, MeshBuilder.Faces.NoBottom);
        foreach (var (at, heading) in Benches(c)) PropMesh.Bench(b, at, heading);
    }

    /// <summary>The park's benches about the middle of its lawn <paramref name="c"/>: where each stands and which way it faces.</summary>
    public static (Vector3 At, float Heading)[] Benches(Vector2 c)
    {
        float hy = CityGrid.KerbHeight;
        return new[] { (new Vector3(c.X - 5f, hy, c.Y + 12.5f), 180f), (new Vector3(c.X + 5f, hy, c.Y - 12.5f), 0f), (new Vector3(c.X - 12.5f, hy, c.Y - 5f), 90f) };
    }
}
