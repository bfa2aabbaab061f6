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

    private static readonly LightBaker.Options Small = new() { Reach = 30f };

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
    public void Ground_behind_the_tower_loses_the_sun_and_the_foot_of_a_wall_is_darker_than_its_top()
    {
        var (ground, tower) = Square();
        int groundVertices = ground.VertexCount, towerVertices = tower.VertexCount;
        var inputs = Inputs(ground, tower);
        var bake = LightBaker.Bake(inputs, Sun, Small);
        for (int i = 0; i < inputs.Length; i++) bake.Lights[i].Apply(inputs[i].Mesh);

        Assert.Equal(groundVertices, ground.VertexCount); // the shadows cost no vertices
        Assert.Equal(towerVertices, tower.VertexCount);
        var map = bake.Sun;
        float shade = map.Visibility(new Vector3(6f, 0.15f, 6f), Vector3.UnitY);
        float open = map.Visibility(new Vector3(-14f, 0.15f, -14f), Vector3.UnitY);
        float sideways = map.Visibility(new Vector3(8f, 0.15f, -12f), Vector3.UnitY);
        float sunnyFoot = map.Visibility(new Vector3(-2.3f, 0.15f, 0f), Vector3.UnitY);
        Assert.True(shade < 0.1f, $"behind the tower: sun {shade}");
        Assert.True(open > 0.95f && sideways > 0.95f, $"in the open: sun {open}, beside the shadow {sideways}");
        Assert.True(sunnyFoot > 0.95f, $"at the sunny foot of the wall the ground is still lit: {sunnyFoot}");
        // The shadow's edge is as sharp as the map's texels, whatever the size of the face it falls on.
        // The shadow's far edge (z = 5 m at x = 1 m) falls across one big face, and is sharp all the same.
        float inside = map.Visibility(new Vector3(1f, 0.15f, 4.5f), Vector3.UnitY), outside = map.Visibility(new Vector3(1f, 0.15f, 5.6f), Vector3.UnitY);
        Assert.True(inside < 0.1f && outside > 0.9f, $"a metre across the edge: {inside} to {outside}");

        int foot = Nearest(tower, new Vector3(-2f, 0.15f, 0f), -Vector3.UnitX), top = Nearest(tower, new Vector3(-2f, 10f, 0f), -Vector3.UnitX);
        Assert.True(Brightness(tower.Colors[foot]) < Brightness(tower.Colors[top]) - 0.05f, $"the foot of the wall is occluded: {Brightness(tower.Colors[foot])} against {Brightness(tower.Colors[top])}");
    }

    [Fact]
    public void Faces_in_the_open_do_not_shadow_themselves()
    {
        var (ground, tower) = Square();
        var bake = LightBaker.Bake(Inputs(ground, tower), Sun, Small);

        // The roof and the two walls facing the sun are lit at every point, edges and corners included.
        for (int v = 0; v < tower.VertexCount; v++)
            if (Vector3.Dot(tower.Normals[v], Sun) > 0.1f)
            {
                float seen = bake.Sun.Visibility(tower.Positions[v], tower.Normals[v]);
                Assert.True(seen > 0.95f, $"sunlit face vertex at {tower.Positions[v]} reads {seen}");
            }
        // and the open ground far from the tower is lit everywhere
        for (float x = -19f; x < -6f; x += 0.7f)
            for (float z = -19f; z < -6f; z += 0.7f)
                Assert.True(bake.Sun.Visibility(new Vector3(x, 0.15f, z), Vector3.UnitY) > 0.95f, $"open ground at {x}, {z}");
    }

    [Fact]
    public void Only_faces_a_shadow_edge_crosses_are_looked_up_per_pixel()
    {
        var (ground, tower) = Square();
        var patches = new MeshBuilder();
        patches.FlatRect(-16f, -16f, -12f, -12f, 0.2f, Color4.White); // in the open, south-west of the tower
        patches.FlatRect(1f, 1f, 2f, 2f, 0.2f, Color4.White);         // wholly in the tower's shadow
        patches.FlatRect(0f, 3f, 2f, 7f, 0.2f, Color4.White);         // across the shadow's far edge (z = 5 m)
        var bake = LightBaker.Bake([new(ground, Matrix4x4.Identity), new(tower, Matrix4x4.Identity), new(patches.Mesh, Matrix4x4.Identity)], Sun, Small);

        var classes = bake.Lights[2].Sun;
        Assert.Equal(new byte[] { SunClasses.Lit, SunClasses.Shaded, SunClasses.Mixed }, new[] { classes[0], classes[4], classes[8] });
        Assert.Equal(SunClasses.Mixed, bake.Lights[0].Sun[0]); // the big ground under the shadow
        // The roof in the sun and the walls turned from it have nothing to look up (a sunlit wall's foot meets the ground's edge).
        for (int v = 0; v < tower.VertexCount; v++)
            if (tower.Normals[v].Y > 0.9f || Vector3.Dot(tower.Normals[v], Sun) <= 0f)
                Assert.Equal(SunClasses.Lit, bake.Lights[1].Sun[v]);
    }

    [Fact]
    public void Street_level_grid_knows_the_shade_for_what_moves()
    {
        var (ground, tower) = Square();
        var grid = LightBaker.Bake(Inputs(ground, tower), Sun, Small).Ground;
        Assert.True(grid.At(6f, 6f) < 0.1f);
        Assert.True(grid.At(-14f, -14f) > 0.95f);
        Assert.Equal(1f, grid.At(500f, 500f)); // off the grid is open
    }
}
