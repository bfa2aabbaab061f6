using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The solid parts of a block's street furniture, on the block's own (untagged) object beside its buildings: a
/// trunk or a lamp post is an upright capsule the taxi stops against and the chase camera's rays meet, as they meet a
/// wall; in the park, its hedges, benches and fountain too. None is traffic, so running into one is a knock, never the
/// crash that fails a level. Crowns stay out of physics: the taxi passes under them and the camera keeps out of them
/// through <see cref="CityPosts"/>.
/// </summary>
public static class PropColliders
{
    /// <summary>A trunk's collider radius for a tree of size 1 (the drawn trunk is 0.16 at its foot), and a lamp's (its foot box is 0.35 across).</summary>
    public const float TrunkRadius = 0.2f, LampRadius = 0.2f, LampHeight = 6.6f;

    public static void Add(SceneObject block, CityPlan plan, int bx, int bz)
    {
        foreach (var tree in plan.Trees)
            if (CityGrid.TryBlockAt(tree.Position, out int tx, out int tz) && tx == bx && tz == bz)
                Upright(block, tree.Position, TrunkRadius * tree.Size, 2.6f * tree.Size);
        foreach (var lamp in plan.Lamps)
            if (CityGrid.TryBlockAt(lamp.Position, out int lx, out int lz) && lx == bx && lz == bz)
                Upright(block, lamp.Position, LampRadius, LampHeight);
        if (bx != CityPlan.ParkX || bz != CityPlan.ParkZ) return;
        foreach (var (min, max) in ParkHedges.Boxes(plan)) Box(block, min, max);
        var (g0, g1) = ParkHedges.Grass();
        var c = (g0 + g1) * 0.5f;
        float y = CityGrid.KerbHeight;
        // The fountain's round basin (a square just inside its rim) and its column.
        Box(block, new Vector3(c.X - 1.8f, y, c.Y - 1.8f), new Vector3(c.X + 1.8f, y + 0.5f, c.Y + 1.8f));
        Upright(block, new Vector3(c.X, y, c.Y), 0.3f, 1.6f);
        foreach (var (at, heading) in BlockMesh.Benches(c))
        {
            var bench = block.AddComponent(new BoxCollider());
            // A bench stands square to the grid (0°, 90°, 180°): its box is the seat, back and legs together.
            bool across = MathF.Abs(MathF.Sin(heading * MathF.PI / 180f)) > 0.5f;
            bench.size = across ? new Vector3(0.7f, 1f, 1.9f) : new Vector3(1.9f, 1f, 0.7f);
            bench.center = at + new Vector3(0f, 0.5f, 0f);
        }
    }

    /// <summary>An upright capsule from <paramref name="foot"/> up <paramref name="height"/> metres, its rounded top within that height.</summary>
    private static void Upright(SceneObject o, Vector3 foot, float radius, float height) =>
        o.AddComponent(new CapsuleCollider { radius = radius, height = MathF.Max(height, 2f * radius), center = foot + new Vector3(0f, height * 0.5f, 0f) });

    private static void Box(SceneObject o, Vector3 min, Vector3 max) =>
        o.AddComponent(new BoxCollider { center = (min + max) * 0.5f, size = max - min });
}
