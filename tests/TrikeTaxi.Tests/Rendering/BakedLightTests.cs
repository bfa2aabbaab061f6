using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Tests.Rendering;

/// <summary>
/// The baked sun and sky on a small square: 40 m of open ground with one 4 m × 4 m × 10 m tower in its middle and the
/// sun high in the south-west, so the tower's shadow falls north-east across the ground.
/// </summary>
public class BakedLightTests
{
    private static readonly Vector3 Sun = new(-0.4f, 0.8f, -0.4f);

    private static (MeshData Ground, MeshData Tower) Square()
    {
        var ground = new MeshBuilder();
        ground.FlatRect(-20f, -20f, 20f, 20f, 0.15f, Color4.White);
        var tower = new MeshBuilder();
        tower.BoxMinMax(new Vector3(-2f, 0.15f, -2f), new Vector3(2f, 10f, 2f), Color4.White, MeshBuilder.Faces.NoBottom);
        return (ground.Mesh, tower.Mesh);
    }

    private static BakeInput[] Inputs(MeshData ground, MeshData tower) =>
        [new(ground, Matrix4x4.Identity), new(tower, Matrix4x4.Identity)];

    private static readonly LightBaker.Options Small = new() { Reach = 30f, Cell = 1f };

    /// <summary>The vertex of <paramref name="mesh"/> nearest <paramref name="at"/> among those facing <paramref name="facing"/>.</summary>
    private static int Nearest(MeshData mesh, Vector3 at, Vector3 facing)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            if (Vector3.Dot(mesh.Normals[v], facing) < 0.9f) continue;
            float d = Vector3.DistanceSquared(mesh.Positions[v], at);
            if (d < bestDistance) { bestDistance = d; best = v; }
        }
        return best;
    }

    private static float Brightness(Color4 c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void Ground_behind_the_tower_loses_the_sun_and_its_foot_is_darker_than_open_ground()
    {
        var (ground, tower) = Square();
        int before = ground.VertexCount;
        var inputs = Inputs(ground, tower);
        var bake = LightBaker.Bake(inputs, Sun, Small);
        for (int i = 0; i < inputs.Length; i++) bake.Lights[i].Apply(inputs[i].Mesh);

        Assert.True(ground.VertexCount > before * 20, "the ground is cut so the shadow's edge has vertices to follow");
        var colours = ground.Colors;
        var shade = colours[Nearest(ground, new Vector3(6f, 0.15f, 6f), Vector3.UnitY)];
        var open = colours[Nearest(ground, new Vector3(-14f, 0.15f, -14f), Vector3.UnitY)];
        var sunnyFoot = colours[Nearest(ground, new Vector3(-2.5f, 0.15f, 0f), Vector3.UnitY)];
        var sideways = colours[Nearest(ground, new Vector3(8f, 0.15f, -12f), Vector3.UnitY)];
        Assert.True(shade.A < 0.1f, $"behind the tower: sun {shade.A}");
        Assert.True(open.A > 0.95f && sideways.A > 0.95f, $"in the open: sun {open.A}, beside the shadow {sideways.A}");
        Assert.True(sunnyFoot.A > 0.95f, $"at the sunny foot of the wall the ground is still lit: {sunnyFoot.A}");
        Assert.True(Brightness(sunnyFoot) < Brightness(open) - 0.05f, $"the foot of the wall is occluded: {Brightness(sunnyFoot)} against {Brightness(open)}");
        Assert.Equal(1f, Brightness(open), 2);
    }

    [Fact]
    public void Faces_in_the_open_do_not_shadow_themselves()
    {
        var (ground, tower) = Square();
        var inputs = Inputs(ground, tower);
        var bake = LightBaker.Bake(inputs, Sun, Small);
        for (int i = 0; i < inputs.Length; i++) bake.Lights[i].Apply(inputs[i].Mesh);

        // The roof and the two walls facing the sun are lit at every vertex, edges and corners included.
        for (int v = 0; v < tower.VertexCount; v++)
            if (Vector3.Dot(tower.Normals[v], Sun) > 0.1f)
                Assert.True(tower.Colors[v].A > 0.95f, $"sunlit face vertex at {tower.Positions[v]} reads {tower.Colors[v].A}");
        // and the open ground far from the tower is lit everywhere
        for (int v = 0; v < ground.VertexCount; v++)
            if (ground.Positions[v].X < -6f && ground.Positions[v].Z < -6f)
                Assert.True(ground.Colors[v].A > 0.95f, $"open ground at {ground.Positions[v]} reads {ground.Colors[v].A}");
    }

    [Fact]
    public void Street_level_grid_knows_the_shade_for_what_moves()
    {
        var (ground, tower) = Square();
        var grid = LightBaker.Bake(Inputs(ground, tower), Sun, Small).Ground;
        Assert.True(grid.At(6f, 6f) < 0.1f);
        Assert.True(grid.At(-14f, -14f) > 0.95f);
        Assert.Equal(1f, grid.At(500f, 500f)); // off the grid is open
        // A point a metre up at the tower's sunny side is lit; the same point behind it is not.
        var up = Vector3.Normalize(Sun);
        Assert.True(grid.Above(new Vector3(-5f, 1f, -5f), up) > 0.95f);
        Assert.True(grid.Above(new Vector3(5f, 1f, 5f), up) < 0.1f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_split_rectangle_keeps_its_facing_and_its_halves_meet(int level)
    {
        var b = new MeshBuilder();
        b.FlatRect(0f, 0f, 10f, 4f, 0f, Color4.White);
        var mesh = b.Mesh;
        FaceSplitter.Split(mesh, [(ushort)level, (ushort)level]);

        Assert.Equal(2 * level * level, mesh.TriangleCount);
        var onDiagonal = new HashSet<Vector3>();
        var counts = new Dictionary<Vector3, int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]], p = mesh.Positions[mesh.Indices[t * 3 + 1]], c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Cross(c - a, p - a).Y > 0f, "every piece still faces up");
        }
        // Both halves put the same points on their shared diagonal, so no crack opens along it.
        for (int v = 4; v < mesh.VertexCount; v++)
        {
            var q = mesh.Positions[v];
            if (MathF.Abs(q.Z - q.X * 0.4f) > 1e-4f) continue;
            counts[q] = counts.GetValueOrDefault(q) + 1;
        }
        Assert.Equal(level + 1, counts.Count);
        Assert.All(counts.Values, n => Assert.Equal(2, n));
    }
}
