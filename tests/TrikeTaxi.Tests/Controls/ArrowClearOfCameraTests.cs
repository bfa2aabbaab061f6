/*
 * Puts an arrow and a camera into a flat-ground world, runs a few frames and checks whether the
 * arrow's child shape is active. Each case then draws the camera 10 m away and expects the shape
 * to be active again, so hiding must be reversible.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Vehicle;

namespace TrikeTaxi.Tests.Controls;

public class ArrowClearOfCameraTests
{
    [Theory]
    // camera's distance from the arrow's middle → whether the arrow is drawn
    [InlineData(6.5f, true)]  // where the chase camera rides
    [InlineData(3.2f, true)]
    [InlineData(1.2f, false)] // pulled in over the roof: the arrow would fill the picture
    public void The_arrow_is_drawn_only_while_the_camera_is_clear_of_it(float distance, bool drawn)
    {
        var rig = TaxiRig.OnFlatGround();
        var scene = rig.World.Engine.Scenes.Current!;
        var arrow = scene.Create("Arrow");
        arrow.Transform.Position = new Vector3(0f, 2.4f, 0f);
        var shape = arrow.AddChild(new SceneObject("Shape"));
        // The component sits on the arrow and is given the child to switch, so hiding the shape
        // leaves the arrow object itself active.
        arrow.AddComponent(new ArrowClearOfCamera { shape = shape });
        var camera = scene.Create("Camera");
        camera.AddComponent(new Camera());

        // The offset is normalised before scaling, so the camera's distance is the row's value.
        camera.Transform.Position = arrow.Transform.Position + Vector3.Normalize(new Vector3(0f, 0.3f, -1f)) * distance;
        for (int i = 0; i < 3; i++) rig.World.Host.RunFrame();
        Assert.Equal(drawn, shape.ActiveSelf);

        camera.Transform.Position = arrow.Transform.Position + new Vector3(0f, 0f, -10f);
        for (int i = 0; i < 3; i++) rig.World.Host.RunFrame();
        Assert.True(shape.ActiveSelf, "the arrow did not come back once the camera drew away");
    }
}
