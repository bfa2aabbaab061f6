/*
 * Lays out a drivable test road in a scene and wires a taxi, a chase camera and touch controls to
 * one another. Register hands Build to the engine as a scene loader, while a caller that needs the
 * pieces can run Build directly and keep the returned TestRoad. Build lays the ground, road and
 * obstacles, then creates the taxi, since the camera, the controls and the HUD need it. Three
 * helpers decide what physics sees: Solid is drawn and collides, Visual is only drawn, and Loose
 * also gets a Rigidbody so it can be pushed.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>What a built test road hands back to hosts and tests.</summary>
public sealed record TestRoad(VehicleController Taxi, ChaseCamera Camera, OnScreenControls Controls, AnimController Anim);

/// <summary>
/// A straight 400-m road along +Z for trying the taxi: kerbs on both sides, a speed bump, loose boxes to push about,
/// a ramp, blocks beside the road to catch the camera, a wall at the far end, the chase camera and the on-screen
/// controls (with a button that cycles the steering scheme). The taxi starts at the origin facing +Z with the scheme
/// of <see cref="MainMenu.controlNo"/>.
/// </summary>
public static class TestRoadScene
{
    public const string Name = "testroad";
    /// <summary>
    /// Measured from the centre line to the inner face of a kerb, so the drivable width is 10 m.
    /// </summary>
    public const float RoadHalfWidth = 5f;
    public const float KerbHeight = 0.15f;
    public const float BumpZ = 45f;
    public const float RampZ = 110f;
    public const float WallZ = 330f;

    private static readonly Color4 Grass = Color4.Hex(0x58A04A);
    private static readonly Color4 Asphalt = Color4.Hex(0x3C3C42);
    private static readonly Color4 Paint = Color4.Hex(0xF2F2F2);
    private static readonly Color4 Concrete = Color4.Hex(0xA8A8A8);

    /// <summary>
    /// The TestRoad that Build returns is dropped here, so code that loads the scene by index has
    /// to find the taxi and camera in the scene.
    /// </summary>
    public static void Register(Engine engine, int buildIndex) =>
        engine.Scenes.Register(buildIndex, Name, (scene, _) => Build(scene));

    public static TestRoad Build(Scene scene)
    {
        BuildGround(scene);
        BuildRoad(scene);
        BuildObstacles(scene);
        // The origin goes at ride height because it is the centre of mass; at y = 0 the chassis
        // would start sunk into the road.
        var taxi = TrikeBuilder.Build(scene, new Vector3(0f, TrikeBuilder.RideHeight, 0f));

        var camObj = scene.Create("Main Camera", Tags.MainCamera);
        // Starts 6 m behind the taxi and 2.5 m up, so the first view already looks along +Z from
        // behind it.
        camObj.Transform.Position = new Vector3(0f, 2.5f, -6f);
        camObj.AddComponent(new Camera { FieldOfView = 60f });
        var chase = camObj.AddComponent(new ChaseCamera { playerCar = taxi.SceneObject });

        var controls = OnScreenControlsBuilder.Build(scene);
        taxi.controls = controls;
        var anim = controls.SceneObject.AddComponent(new AnimController());
        // AnimController listens to the same two buttons that steer, so the steering animation
        // follows presses. Both buttons must exist once the controls are built, hence the
        // null-forgiving marks.
        controls.left!.onPointerDown = anim.LeftPointerDown;
        controls.left.onPointerUp = anim.LeftPointerUp;
        controls.right!.onPointerDown = anim.RightPointerDown;
        controls.right.onPointerUp = anim.RightPointerUp;
        // Comes last because the HUD captures the taxi and reads its scheme at once for the
        // caption.
        BuildHud(controls.SceneObject, taxi);
        return new TestRoad(taxi, chase, controls, anim);
    }

    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, which puts its top at y = 0, the level the
    /// other heights here are measured from. It spans z from -70 to 370, 10 m past the asphalt at
    /// both ends.
    /// </summary>
    private static void BuildGround(Scene scene) =>
        Solid(scene, "Ground", new Vector3(0f, -0.5f, 150f), new Vector3(160f, 1f, 440f), Grass);

    private static void BuildRoad(Scene scene)
    {
        // Drawn only, so the wheels run on the ground slab at y = 0. The asphalt's top is at 0.008
        // and the dashes reach 0.015; these small steps keep the surfaces from flickering through
        // one another.
        Visual(scene, "Road", new Vector3(0f, 0.004f, 150f), new Vector3(RoadHalfWidth * 2f, 0.008f, 420f), Asphalt);
        for (int i = 0; i < 60; i++)
            Visual(scene, "Dash" + i, new Vector3(0f, 0.01f, -50f + i * 6.5f), new Vector3(0.15f, 0.01f, 3f), Paint);
        // Half the kerb's 0.3 m width is added, so the inner face stands at exactly 5 m and the
        // outer one at 5.3 m.
        float kerbX = RoadHalfWidth + 0.15f;
        Solid(scene, "KerbLeft", new Vector3(-kerbX, KerbHeight / 2f, 150f), new Vector3(0.3f, KerbHeight, 420f), Concrete);
        Solid(scene, "KerbRight", new Vector3(kerbX, KerbHeight / 2f, 150f), new Vector3(0.3f, KerbHeight, 420f), Concrete);
        Solid(scene, "SpeedBump", new Vector3(0f, 0.04f, BumpZ), new Vector3(RoadHalfWidth * 2f, 0.08f, 0.6f), Color4.Hex(0xF1C40F));
    }

    private static void BuildObstacles(Scene scene)
    {
        // A ramp on the right lane, rising 1.7 m over 8 m.
        var ramp = Solid(scene, "Ramp", new Vector3(2.5f, 0.59f, RampZ), new Vector3(4f, 0.5f, 8f), Concrete);
        // The tilt lifts the far end: 8 m × sin 12° is about 1.7 m. The centre height of 0.59
        // belongs to this angle, as it leaves the top of the near edge about 3 mm above the
        // ground; change one and the other must follow, or the taxi meets a step.
        ramp.Transform.Rotation = MathUtil.Euler(-12f, 0f, 0f);

        // Loose boxes to shove: 30 kg each.
        Loose(scene, "Crate0", new Vector3(-2.5f, 0.4f, 70f));
        // Stacked on Crate0: the cubes have 0.8 m sides, so centres at 0.4 and 1.2 make them
        // touch.
        Loose(scene, "Crate1", new Vector3(-2.5f, 1.2f, 70f));
        Loose(scene, "Crate2", new Vector3(-1.6f, 0.4f, 70f));
        Loose(scene, "Crate3", new Vector3(2.5f, 0.4f, 170f));

        // Blocks standing beside the road, near enough for the camera to run into when the taxi turns.
        for (int i = 0; i < 6; i++)
        {
            float z = 20f + i * 50f;
            // Centred 11 m out and 8 m wide, so the near face is 2 m from the road's edge. The
            // right-hand row is shifted by 25 m, half the spacing, so blocks alternate along the
            // road.
            Solid(scene, "BlockL" + i, new Vector3(-RoadHalfWidth - 6f, 6f, z), new Vector3(8f, 12f, 18f), Color4.Hex(0xC0A080));
            Solid(scene, "BlockR" + i, new Vector3(RoadHalfWidth + 6f, 5f, z + 25f), new Vector3(8f, 10f, 18f), Color4.Hex(0x9AA5B1));
        }
        // At 11 m wide the wall reaches 5.5 m to either side, past the kerbs' outer faces at 5.3
        // m, and leaves no gap to drive through.
        Solid(scene, "EndWall", new Vector3(0f, 1.5f, WallZ), new Vector3(RoadHalfWidth * 2f + 1f, 3f, 1f), Color4.Hex(0xC0392B));
    }

    private static void BuildHud(SceneObject canvas, VehicleController taxi)
    {
        var speed = canvas.AddChild(new SceneObject("Speed"));
        speed.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(360f, 80f)));
        speed.AddComponent(new TextLabel { text = "0 km/h", FontSize = 56f });
        speed.AddComponent(new SpeedReadout { vehicle = taxi });

        var cycle = canvas.AddChild(new SceneObject("SchemeButton"));
        cycle.AddComponent(UiRect.At(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(420f, 90f)));
        var button = cycle.AddComponent(new Button());
        var caption = cycle.AddChild(new SceneObject("SchemeLabel"));
        caption.AddComponent(UiRect.Fill());
        var label = caption.AddComponent(new TextLabel { FontSize = 40f });
        // Set once here, then again only by the button, so a scheme changed elsewhere does not
        // update the caption.
        label.text = SchemeCaption(taxi.Scheme);
        // Stands in for the menu's choice while trying the schemes out; the next level start would apply the menu's.
        button.onClick = () =>
        {
            var next = taxi.Scheme switch
            {
                SteeringScheme.Buttons => SteeringScheme.Wheel,
                SteeringScheme.Wheel => SteeringScheme.Tilt,
                _ => SteeringScheme.Buttons,
            };
            // Both flags are written on every press, so choosing one scheme clears the other; the
            // button scheme is simply both flags off.
            taxi.useSteeringWheel = next == SteeringScheme.Wheel;
            taxi.useAccelerometer = next == SteeringScheme.Tilt;
            label.text = SchemeCaption(next);
        };
    }

    private static string SchemeCaption(SteeringScheme scheme) => scheme switch
    {
        SteeringScheme.Wheel => "Steering: wheel",
        SteeringScheme.Tilt => "Steering: tilt",
        _ => "Steering: buttons",
    };

    /// <summary>
    /// Position is the centre and size the full extents, applied as scale. The object is returned
    /// so that the caller can still turn it, as the ramp does.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Vector3 at, Vector3 size, Color4 colour)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new BoxCollider());
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = colour, IsStatic = true });
        return o;
    }

    private static void Visual(Scene scene, string name, Vector3 at, Vector3 size, Color4 colour)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = colour, IsStatic = true, CastsShadow = false });
    }

    /// <summary>
    /// The renderer is not marked static, unlike those of Solid and Visual, because the Rigidbody
    /// moves the box.
    /// </summary>
    private static void Loose(Scene scene, string name, Vector3 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        o.AddComponent(new BoxCollider());
        o.AddComponent(new Rigidbody { mass = 30f });
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = Color4.Hex(0xB9770E) });
    }
}
