using System.Numerics;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Rendering;

/// <summary>
/// The desktop's bake of opened scenes: light baked ahead on a worker is waited for by the first scene that shares its
/// meshes, and the sun map belongs only to scenes that hold baked scenery.
/// </summary>
public class SceneryBakeTests
{
    private static readonly Vector3 Sun = new(-0.4f, 0.8f, -0.4f);

    /// <summary>A square with a tower on it, its meshes shared by every scene built from it (as the city's are).</summary>
    private sealed class Square
    {
        public readonly MeshData Ground, Tower;

        public Square()
        {
            var g = new MeshBuilder();
            g.FlatRect(-10f, -10f, 10f, 10f, 0f, Color4.White);
            var t = new MeshBuilder();
            t.BoxMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, 6f, 1f), Color4.White, MeshBuilder.Faces.NoBottom);
            Ground = g.Mesh;
            Tower = t.Mesh;
        }

        public Scene Build(string name)
        {
            var scene = new Scene(name);
            var root = scene.Create("Square");
            SceneParts.MeshChild(root, "Ground", Ground, Vector3.Zero, isStatic: true);
            SceneParts.MeshChild(root, "Tower", Tower, Vector3.Zero, isStatic: true);
            return scene;
        }
    }

    [Fact]
    public void Light_baked_ahead_is_waited_for_and_its_map_belongs_only_to_scenes_that_hold_it()
    {
        var square = new Square();
        var log = new Log();
        var lines = new CaptureSink();
        log.AddSink(lines);
        var bake = new SceneryBake(null, log);
        using var started = new ManualResetEventSlim();
        bake.WarmUp(() => { started.Wait(); return [square.Build("ahead")]; }, Sun);
        Assert.Empty(lines.Entries);

        // A scene without the square's meshes does not wait (the worker is held) and gets no sun map.
        var showroom = new Scene("showroom");
        showroom.Create("Floor").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, IsStatic = true });
        bake.Prepare([showroom], Sun);
        Assert.False(bake.InScenes);

        started.Set();
        var level = square.Build("level");
        bake.Prepare([level], Sun);
        Assert.True(square.Ground.HasBakedLight && square.Tower.HasBakedLight, "lit by the bake ahead");
        Assert.True(bake.InScenes);
        Assert.NotSame(SunMap.Open, bake.Sun);
        Assert.True(bake.Sun.Visibility(new Vector3(2f, 0f, 2f), Vector3.UnitY) < 0.1f, "the tower's shadow is in the map");

        bake.Prepare([showroom], Sun);
        Assert.False(bake.InScenes);
    }
}
