/*
 * Checks the generated city from three sides: a plan repeats for its seed and becomes a limited
 * number of static meshes and colliders, the triangles wind to match their normals, and what the
 * plan places keeps off the roads. The tests share no state of their own. The first one opens a
 * scene through TestWorld to inspect what CityBuilder leaves there, while the other two work on
 * plan data and raw MeshBuilder output.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

public class CityTests
{
    [Fact]
    public void CityIsTheSameForTheSameSeedAndDrawnAsAFewStaticMeshes()
    {
        var a = new CityPlan(CityPlan.DefaultSeed);
        var b = new CityPlan(CityPlan.DefaultSeed);
        // Compared first, so that the loop below can index both lists with one counter.
        Assert.Equal(a.Buildings.Count, b.Buildings.Count);
        for (int i = 0; i < a.Buildings.Count; i++)
        {
            Assert.Equal(a.Buildings[i].Min, b.Buildings[i].Min);
            Assert.Equal(a.Buildings[i].Max, b.Buildings[i].Max);
            Assert.Equal(a.Buildings[i].Facade, b.Buildings[i].Facade);
        }
        Assert.Equal(a.Trees, b.Trees);
        // A plan that ignored its seed would pass each comparison above; this one makes it fail.
        Assert.NotEqual(a.Buildings[0].Max, new CityPlan(7).Buildings[0].Max);

        var w = new TestWorld();
        City city = null!;
        var scene = w.Open(s => city = CityBuilder.Build(s));
        var renderers = new List<MeshRenderer>();
        // Counts solid boxes only. The expected total has 49 fixed boxes (1 + 36 + 8 + 1 + 3) and
        // grows with the plan's buildings, shops and hedges, so a new kind of solid box must be
        // added to that sum.
        int boxes = 0;
        foreach (var o in scene.AllObjects())
        {
            o.GetComponents(renderers);
            foreach (var c in o.Components) if (c is BoxCollider { isTrigger: false }) boxes++;
        }
        Assert.InRange(renderers.Count, 1, 50);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        // 16-bit index buffers hold at most 65,536 vertices a mesh
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.VertexCount, 1, 65535));
        // ground + a slab per block + one per building and shop + belt and wall + the park's hedges, fountain and benches
        Assert.Equal(1 + 36 + city.Plan.Buildings.Count + city.Plan.Shops.Count + 8 + ParkHedges.Boxes(city.Plan).Count + 1 + 3, boxes);
        Assert.True(city.Plan.Buildings.Count > 200, $"only {city.Plan.Buildings.Count} buildings");
    }

    [Fact]
    public void EveryTriangleFacesOutAlongItsNormals()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color4.White);
        b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.5f, 8, Color4.White);
        b.Cone(Vector3.Zero, Vector3.UnitY, 0.5f, 8, Color4.White);
        b.Sphere(Vector3.Zero, Vector3.One, 4, 6, Color4.White);
        b.Tube(Vector3.Zero, Vector3.UnitX, 0.3f, 0.5f, 0.2f, 8, Color4.White);
        var city = CityPlan.Default;
        BlockMesh.Build(city, 3, 3, b, new MeshBuilder());
        var m = b.Mesh;
        int wrong = 0;
        // Three indices make one triangle, and one pass covers the primitives and the city block
        // because they share a builder.
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var (p0, p1, p2) = (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]);
            // Only the sign of the dot product matters, so the sum needs no normalising. With p0
            // (0,0,0), p1 (1,0,0) and p2 (0,1,0) the cross product is (0,0,-1), so normals toward
            // -Z pass. The small negative tolerance lets zero-area triangles through.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            // counter-clockwise seen from outside in a left-handed world
            if (Vector3.Dot(Vector3.Cross(p2 - p0, p1 - p0), n) < -1e-6f) wrong++;
        }
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void BuildingsShopsAndStreetFurnitureStayOffTheRoads()
    {
        var plan = CityPlan.Default;
        static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max) =>
            new[] { min, new Vector3(max.X, min.Y, min.Z), new Vector3(min.X, min.Y, max.Z), max with { Y = min.Y } };

        foreach (var b in plan.Buildings)
            foreach (var c in Corners(b.Min, b.Max))
            {
                Assert.False(CityGrid.OnRoad(c), $"building corner {c} on a road");
                Assert.True(CityGrid.DistanceToLine(c.X) >= CityGrid.BuildingLine - 0.01f || CityGrid.DistanceToLine(c.Z) >= CityGrid.BuildingLine - 0.01f);
                Assert.True(CityGrid.TryBlockAt(c, out _, out _), $"building corner {c} outside its block");
            }
        foreach (var s in plan.Shops)
            foreach (var c in Corners(s.Min, s.Max)) Assert.False(CityGrid.OnRoad(c), $"shop {s.Site.Name} on a road");
        // Starting j at i + 1 tests each pair once and never a building against itself.
        for (int i = 0; i < plan.Buildings.Count; i++)
            for (int j = i + 1; j < plan.Buildings.Count; j++)
            {
                var (a, b) = (plan.Buildings[i], plan.Buildings[j]);
                // Compares footprints only, without height. The strict signs let neighbours share
                // a wall: with a.Max.X and b.Min.X both 10, 10 < 10 is false and nothing overlaps.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
                Assert.False(overlap, $"buildings {i} and {j} overlap");
            }
        Assert.All(plan.Trees, t => Assert.False(CityGrid.OnRoad(t.Position), $"tree on a road at {t.Position}"));
        Assert.All(plan.Lamps, l => Assert.False(CityGrid.OnRoad(l.Position), $"lamp on a road at {l.Position}"));
    }
}
