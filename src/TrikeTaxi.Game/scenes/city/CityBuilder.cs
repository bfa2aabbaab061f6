using System.Numerics;
using System.Runtime.CompilerServices;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>The city as built into a scene: its root object, the plan it was built from and its street graph.</summary>
public sealed class City
{
    internal City(SceneObject root, CityPlan plan, StreetGraph graph)
    {
        Root = root;
        Plan = plan;
        Graph = graph;
    }

    public SceneObject Root { get; }
    public CityPlan Plan { get; }
    public StreetGraph Graph { get; }
}

/// <summary>
/// Builds the city from its <see cref="CityPlan"/> as a few large static meshes (one per block, one for the streets,
/// one for the outskirts, one for the glowing lamp heads) with solid colliders: the ground, a raised pavement slab per
/// block (its edge is the kerb the vehicles bump on), one box per building and shop, trunks, lamp posts and the park's
/// hedges (<see cref="PropColliders"/>), and a wall round the edge. Meshes are made once per plan and shared by every
/// scene that builds the same city.
/// </summary>
public static class CityBuilder
{
    private sealed class Meshes
    {
        public MeshData Ground = null!, Streets = null!, Outskirts = null!, Lights = null!;
        public MeshData[] Blocks = null!;
    }

    private static readonly ConditionalWeakTable<CityPlan, Meshes> s_meshes = new();
    private static readonly object s_lock = new();

    /// <summary>Width of the pavement belt round the outside of the grid, and the wall beyond it.</summary>
    public const float BeltWidth = 6f, WallHeight = 1.2f;

    public static City Build(Scene scene, CityPlan? plan = null)
    {
        var root = scene.Create("City");
        return Build(root, plan);
    }

    /// <summary>Fills <paramref name="root"/> (e.g. a level scene's shared environment) with the city.</summary>
    public static City Build(SceneObject root, CityPlan? plan = null)
    {
        plan ??= CityPlan.Default;
        var m = MeshesFor(plan);

        var ground = SceneParts.MeshChild(root, "Ground", m.Ground, Vector3.Zero, isStatic: true);
        ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
        SceneParts.MeshChild(root, "Streets", m.Streets, Vector3.Zero, isStatic: true);

        for (int bz = 0; bz < CityGrid.Blocks; bz++)
            for (int bx = 0; bx < CityGrid.Blocks; bx++)
            {
                var block = SceneParts.MeshChild(root, $"Block {bx},{bz}", m.Blocks[bz * CityGrid.Blocks + bx], Vector3.Zero, isStatic: true);
                var min = CityGrid.BlockMin(bx, bz);
                var max = CityGrid.BlockMax(bx, bz);
                AddBox(block, new Vector3(min.X, 0f, min.Y), new Vector3(max.X, CityGrid.KerbHeight, max.Y));
                foreach (var b in plan.Buildings)
                    if (b.BlockX == bx && b.BlockZ == bz) AddBox(block, b.Min, b.Max);
                foreach (var s in plan.Shops)
                    if (CityGrid.TryBlockAt((s.Min + s.Max) * 0.5f, out int sx, out int sz) && sx == bx && sz == bz) AddBox(block, s.Min, s.Max);
                PropColliders.Add(block, plan, bx, bz);
            }

        var outskirts = SceneParts.MeshChild(root, "Outskirts", m.Outskirts, Vector3.Zero, isStatic: true);
        foreach (var (min, max) in BeltBoxes(0f, CityGrid.KerbHeight, CityGrid.Extent, CityGrid.Extent + BeltWidth)) AddBox(outskirts, min, max);
        foreach (var (min, max) in BeltBoxes(0f, WallHeight, CityGrid.Extent + BeltWidth, CityGrid.Extent + BeltWidth + 1f)) AddBox(outskirts, min, max);

        SceneParts.MeshChild(root, "StreetLights", m.Lights, Vector3.Zero, isStatic: true, emissive: true);
        return new City(root, plan, StreetGraph.City);
    }

    private static void AddBox(SceneObject o, Vector3 min, Vector3 max) =>
        o.AddComponent(new BoxCollider { center = (min + max) * 0.5f, size = max - min });

    /// <summary>Four boxes framing the grid between two distances from the centre (north and south span the corners).</summary>
    private static IEnumerable<(Vector3 Min, Vector3 Max)> BeltBoxes(float y0, float y1, float inner, float outer)
    {
        yield return (new Vector3(-outer, y0, inner), new Vector3(outer, y1, outer));
        yield return (new Vector3(-outer, y0, -outer), new Vector3(outer, y1, -inner));
        yield return (new Vector3(inner, y0, -inner), new Vector3(outer, y1, inner));
        yield return (new Vector3(-outer, y0, -inner), new Vector3(-inner, y1, inner));
    }

    private static Meshes MeshesFor(CityPlan plan)
    {
        lock (s_lock)
        {
            if (s_meshes.TryGetValue(plan, out var cached)) return cached;
            var m = new Meshes();
            var lights = new MeshBuilder();
            m.Blocks = new MeshData[CityGrid.Blocks * CityGrid.Blocks];
            for (int bz = 0; bz < CityGrid.Blocks; bz++)
                for (int bx = 0; bx < CityGrid.Blocks; bx++)
                {
                    var b = new MeshBuilder();
                    BlockMesh.Build(plan, bx, bz, b, lights);
                    m.Blocks[bz * CityGrid.Blocks + bx] = b.Mesh;
                }
            m.Streets = StreetMesh.Build();
            m.Outskirts = Outskirts(plan.Seed);
            m.Ground = Ground();
            m.Lights = lights.Mesh;
            s_meshes.Add(plan, m);
            return m;
        }
    }

    private static MeshData Ground()
    {
        var b = new MeshBuilder();
        const float far = 450f;
        b.FlatRect(-far, -far, far, far, 0f, Palette.GrassDark);
        return b.Mesh;
    }

    private static MeshData Outskirts(int seed)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed + 7);
        float e = CityGrid.Extent;
        foreach (var (min, max) in BeltBoxes(0f, CityGrid.KerbHeight, e, e + BeltWidth))
            b.BoxMinMax(min, max, Palette.Pavement, MeshBuilder.Faces.NoBottom);
        foreach (var (min, max) in BeltBoxes(0f, WallHeight, e + BeltWidth, e + BeltWidth + 1f))
            b.BoxMinMax(min, max, Palette.Stone, MeshBuilder.Faces.NoBottom);
        b.FlatRect(-e - 60f, -e - 60f, e + 60f, e + 60f, 0.005f, Palette.Grass);
        // a ring of trees beyond the wall, and low hills on the horizon
        for (float s = -e - 4f; s <= e + 4f; s += 14f)
        {
            float d = e + BeltWidth + 8f + (float)rng.NextDouble() * 6f;
            foreach (var p in new[] { new Vector3(s, 0f, d), new Vector3(s, 0f, -d), new Vector3(d, 0f, s), new Vector3(-d, 0f, s) })
                PropMesh.Tree(b, new TreeSpot(p, 1.1f + (float)rng.NextDouble() * 0.5f, rng.NextDouble() < 0.5));
        }
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.Tau / 10f + (float)rng.NextDouble() * 0.3f;
            var p = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (340f + (float)rng.NextDouble() * 60f);
            b.Sphere(p, new Vector3(90f, 22f + (float)rng.NextDouble() * 20f, 70f), 5, 10, Palette.Hedge);
        }
        return b.Mesh;
    }
}
