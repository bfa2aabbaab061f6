using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// What every scene the taxi is driven in has: the speed reading on the HUD, the chase camera kept out of the city's
/// trees and posts, and the on-screen driving controls that turn the drawn wheel. A level and a shift build them alike.
/// </summary>
public static class DrivingRig
{
    /// <summary>The speed on a card of its own at the foot of <paramref name="hud"/>, legible over white road markings.</summary>
    public static SpeedReadout SpeedCard(SceneObject hud)
    {
        var card = UiKit.Panel(hud, "SpeedCard", UiRect.At(UiKit.BottomCenter, new Vector2(0f, -20f), new Vector2(300f, 76f)), UiKit.Card, 24f, blocksPointer: false);
        var speed = UiKit.Label(card, "Speed", UiRect.Fill(), "0 km/h", 44f);
        return speed.SceneObject.AddComponent(new SpeedReadout());
    }

    /// <summary>The main camera, following the taxi once it is given one.</summary>
    public static ChaseCamera ChaseCamera(Scene scene)
    {
        var camera = scene.Create("Main Camera", Tags.MainCamera);
        camera.AddComponent(new Camera { FieldOfView = 62f });
        return camera.AddComponent(new ChaseCamera { posts = CityPosts.For(CityPlan.Default) });
    }

    /// <summary>The on-screen steering and pedals, their steering buttons turning the drawn wheel.</summary>
    public static OnScreenControls Controls(Scene scene)
    {
        var controls = OnScreenControlsBuilder.Build(scene);
        var anim = controls.SceneObject.AddComponent(new AnimController());
        controls.left!.onPointerDown += anim.LeftPointerDown;
        controls.left.onPointerUp += anim.LeftPointerUp;
        controls.right!.onPointerDown += anim.RightPointerDown;
        controls.right.onPointerUp += anim.RightPointerUp;
        return controls;
    }
}
