/*
 * Assembles a complete taxi under one root object and returns its VehicleController. Build places
 * the root, lets TaxiChassis.Add supply the controller with its wheels, then hangs the engine
 * sound, body boxes, door points and wheel models on it. BuildWheels reads the controller's wheel
 * list, so it has to run after the chassis is added. The model pieces carry renderers but no
 * colliders, so changing their look leaves the physics alone. The tyre mesh is built once and
 * shared by every tyre of every taxi.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// Builds the three-wheeled taxi: a 400-kg chassis whose origin is its centre of mass, about 0.32 m above the road
/// when it has settled, the driving and control behaviours, the engine hum, door points, and a model made of boxes with
/// a steerable front ("anim" → "Fork") and spinning tyres ("outertire" at rest, "innertire" while steering).
/// </summary>
public static class TrikeBuilder
{
    public const float Mass = TaxiChassis.Mass;

    /// <summary>Height of the origin above the road once the springs have settled; place new taxis there.</summary>
    public const float RideHeight = TaxiChassis.RideHeight;

    private static readonly Color4 Green = Color4.Hex(0x1E8449);
    private static readonly Color4 Yellow = Color4.Hex(0xF4D03F);
    private static readonly Color4 Black = Color4.Hex(0x1B1B1B);
    private static readonly Color4 Chrome = Color4.Hex(0xB0B0B0);

    /// <summary>
    /// Created on the first build and reused afterwards; altering this mesh would change the tyres
    /// of taxis that already exist.
    /// </summary>
    private static MeshData? s_wheel;

    public static VehicleController Build(Scene scene, Vector3 position, float yawDegrees = 0f, string name = "Taxi")
    {
        var root = scene.Create(name, Tags.Player);
        root.Transform.Position = position;
        // Only yaw is taken, so a new taxi stands upright whatever its heading.
        root.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);

        var controller = TaxiChassis.Add(root);
        root.AddComponent(new AudioSource { Clip = SoundNames.Engine, Loop = true, Volume = 0.4f });

        BuildBody(root);
        // The door points lie 0.9 m to either side, 0.25 m outside the tub's 0.65 m half-width, so
        // they mark spots beside the body and not inside it.
        root.AddChild(new SceneObject(Tags.Door1)).Transform.LocalPosition = new Vector3(-0.9f, 0.1f, -0.3f);
        root.AddChild(new SceneObject(Tags.Door2)).Transform.LocalPosition = new Vector3(0.9f, 0.1f, -0.3f);
        BuildWheels(root, controller);
        return controller;
    }

    private static void BuildBody(SceneObject root)
    {
        Box(root, "Tub", new Vector3(0f, 0.5f, -0.25f), new Vector3(1.3f, 0.45f, 1.9f), Green);
        Box(root, "Nose", new Vector3(0f, 0.55f, 0.85f), new Vector3(0.8f, 0.5f, 0.4f), Green);
        Box(root, "Screen", new Vector3(0f, 1.2f, 0.7f), new Vector3(1.1f, 0.45f, 0.06f), Color4.Hex(0x85C1E9, 0.8f));
        Box(root, "Seat", new Vector3(0f, 0.85f, -0.65f), new Vector3(1.15f, 0.22f, 0.6f), Black);
        Box(root, "Roof", new Vector3(0f, 1.5f, -0.25f), new Vector3(1.36f, 0.1f, 2.0f), Yellow);
        Box(root, "Back", new Vector3(0f, 1.05f, -1.2f), new Vector3(1.3f, 0.9f, 0.08f), Yellow);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side and i < 2 the front pair: 0 is front left, 1 front
            // right, 2 rear left, 3 rear right. The pillars start at the tub's top, y = 0.725, and
            // end inside the roof.
            float x = i % 2 == 0 ? -0.62f : 0.62f, z = i < 2 ? 0.7f : -1.18f;
            Box(root, "Pillar" + i, new Vector3(x, 1.1f, z), new Vector3(0.06f, 0.75f, 0.06f), Black);
        }
    }

    private static void BuildWheels(SceneObject root, VehicleController controller)
    {
        var wheel = s_wheel ??= WheelMesh.Build(0.25f, 0.16f);

        // Front: the hub rides the suspension; "anim" poses the fork, which carries the tyre drawn while steering.
        var front = controller.wheels[0];
        var hub = root.AddChild(new SceneObject("FrontHub"));
        // The hub hangs 0.27 m below the mount, and the tyre is centred on the hub.
        hub.Transform.LocalPosition = front.LocalMount - new Vector3(0f, 0.27f, 0f);
        // Hands the hub to the wheel as its visual, so whatever is parented to it, fork and tyres
        // included, moves along.
        front.Visual = hub.Transform;
        var anim = hub.AddChild(new SceneObject("Steering", Tags.Anim));
        anim.AddComponent(new Animator());
        var fork = anim.AddChild(new SceneObject("Fork"));
        // Added after the fork exists because the pose component needs its transform to turn, and
        // the vehicle to know how far.
        anim.AddComponent(new SteeringPose { fork = fork.Transform, vehicle = controller });
        Box(fork, "Stem", new Vector3(0f, 0.47f, 0f), new Vector3(0.08f, 0.95f, 0.08f), Chrome);
        Box(fork, "Handlebar", new Vector3(0f, 0.95f, -0.05f), new Vector3(0.75f, 0.05f, 0.05f), Black);
        // Its underside is at 0.275 m, which clears the 0.25 m tyre by 2.5 cm.
        Box(fork, "Mudguard", new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.05f, 0.45f), Green);
        // Two front tyres share one place. This one belongs to the fork and turns with it, while
        // the next hangs beside the fork and stays straight, so only one should be drawn at a
        // time.
        Tyre(fork, Tags.InnerTire, wheel, shown: false);
        Tyre(anim, Tags.OuterTire, wheel, shown: true);

        for (int i = 1; i < controller.wheels.Count; i++)
        {
            var w = controller.wheels[i];
            var rearHub = root.AddChild(new SceneObject(w.Name + "Hub"));
            rearHub.Transform.LocalPosition = w.LocalMount - new Vector3(0f, 0.27f, 0f);
            w.Visual = rearHub.Transform;
            // The tyre first gets the generic name, then one made from its wheel, so that the rear
            // tyres can be told apart.
            Tyre(rearHub, "Untagged", wheel, shown: true).Name = w.Name + "Tyre";
        }
    }

    /// <summary>
    /// The tag doubles as the name unless it is "Untagged". A hidden tyre keeps its spin component,
    /// as only the renderer is disabled.
    /// </summary>
    private static SceneObject Tyre(SceneObject parent, string tag, MeshData mesh, bool shown)
    {
        var tyre = parent.AddChild(new SceneObject(tag == "Untagged" ? "Tyre" : tag, tag));
        tyre.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Custom, Mesh = mesh, enabled = shown });
        tyre.AddComponent(new tyreRotate());
        return tyre;
    }

    private static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Color4 colour)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = colour });
    }
}
