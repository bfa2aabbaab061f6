using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Vehicle;

namespace TrikeTaxi.Tests.Controls;

public class ArrowClearOfTrafficTests
{
    [Theory]
    // where a box stands (x across, z ahead of the arrow), whether it is traffic → whether the arrow fades
    [InlineData(0f, 6f, true, true)]     // a car just ahead, behind the arrow from the camera
    [InlineData(6f, 6f, true, false)]    // a car in the next lane: clear of the arrow
    [InlineData(0f, 6f, false, false)]   // a wall there is not a car the player must see
    [InlineData(0f, 60f, true, false)]   // a car far beyond the reach of the look
    public void The_arrow_fades_while_a_car_is_behind_it(float x, float z, bool traffic, bool fades)
    {
        var rig = TaxiRig.OnFlatGround();
        var scene = rig.World.Engine.Scenes.Current!;
        var arrow = scene.Create("Arrow");
        arrow.Transform.Position = new Vector3(0f, 2.1f, 0f);
        var shape = arrow.AddChild(GuidanceArrowModel.Build()).FindChild(GuidanceArrowModel.ShapeName)!;
        var fade = arrow.AddComponent(new ArrowClearOfTraffic { shape = shape, taxi = rig.Taxi.SceneObject });
        var camera = scene.Create("Camera");
        camera.AddComponent(new Camera());
        camera.Transform.Position = new Vector3(0f, 3.8f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1.4f, 3f));
        var box = scene.Create("Box", traffic ? Tags.Traffic : "Untagged");
        box.Transform.Position = new Vector3(x, 0.8f, z);
        box.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.2f) });

        rig.Seconds(0.5f);
        var renderer = shape.GetComponent<MeshRenderer>()!;
        Assert.Equal(fades, fade.Covering);
        Assert.Equal(fades ? ArrowClearOfTraffic.CoveringAlpha : 1f, renderer.Color.A, 3);

        box.SetActive(false);
        rig.Seconds(0.5f);
        Assert.Equal(1f, renderer.Color.A, 3);
    }
}
