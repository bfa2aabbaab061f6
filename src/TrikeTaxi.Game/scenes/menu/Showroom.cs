using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// The 3D stage of the vehicle choice: a dark studio with lit skirting along its back wall, the camera, and both
/// vehicles, each on its own turntable (<c>car1</c>, <c>car2</c>; the second hidden at first). It is built under the
/// selection panel's vehicle choice, so it is only drawn, and its turntables only turn, while that choice is shown.
/// The camera sits a little above and in front and looks below the vehicle, so that the vehicle shows in the band
/// between the heading and the select card.
/// </summary>
internal static class Showroom
{
    public const string CameraName = "ShowroomCamera";

    private static readonly Vector3 CameraPosition = new(0f, 1.55f, -4.6f);
    private static readonly Vector3 CameraTarget = new(0f, 0.3f, 0f);
    private const float PlinthHeight = 0.14f;
    private const float PlinthRadius = 1.8f;

    private static readonly Color4 FloorColor = Color4.Hex(0x252E3B);
    private static readonly Color4 PoolColor = Color4.Hex(0x354152);
    private static readonly Color4 WallColor = Color4.Hex(0x1B2A44);
    private static readonly Color4 PlinthColor = Color4.Hex(0x2F3A4A);
    private static readonly Color4 Glow = Color4.Hex(0xFECA57);

    public static (SceneObject Car1, SceneObject Car2) Build(SceneObject parent)
    {
        var stage = parent.AddChild(new SceneObject("Showroom"));
        Studio(stage);

        var camera = stage.AddChild(new SceneObject(CameraName));
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 120f });

        var car1 = Turntable(stage, "car1", VehicleModel("Vehicle1", deluxe: false));
        var car2 = Turntable(stage, "car2", VehicleModel("Vehicle2", deluxe: true));
        car2.SetActive(false);
        return (car1, car2);
    }

    /// <summary>The vehicles on show: the game's own taxis, with their engines silent on the stand.</summary>
    private static SceneObject VehicleModel(string name, bool deluxe)
    {
        var model = TrikeModel.Build(name, deluxe);
        if (model.GetComponent<Platform.Audio.AudioSource>() is { } engine) engine.PlayOnEnable = false;
        return model;
    }

    /// <summary>A turntable: a plinth with a glowing rim, the vehicle on top, turned by <see cref="rotateCars"/> (a three-quarter view to begin with).</summary>
    private static SceneObject Turntable(SceneObject stage, string name, SceneObject vehicle)
    {
        var table = stage.AddChild(new SceneObject(name));
        table.Transform.LocalEulerAngles = new(0f, 215f, 0f);
        table.AddComponent<rotateCars>();
        Part(table, name + ".rim", PrimitiveShape.Cylinder, new(0f, PlinthHeight - 0.03f, 0f), new(2f * PlinthRadius + 0.08f, 0.04f, 2f * PlinthRadius + 0.08f), Glow, emissive: true);
        Part(table, name + ".plinth", PrimitiveShape.Cylinder, new(0f, PlinthHeight * 0.5f, 0f), new(2f * PlinthRadius, PlinthHeight, 2f * PlinthRadius), PlinthColor);
        table.AddChild(vehicle);
        vehicle.Transform.LocalPosition = new(0f, PlinthHeight, 0f);
        return table;
    }

    private static void Studio(SceneObject stage)
    {
        Part(stage, "StudioFloor", PrimitiveShape.Plane, Vector3.Zero, new(60f, 1f, 60f), FloorColor, isStatic: true);
        Part(stage, "StudioPool", PrimitiveShape.Cylinder, new(0f, 0.005f, 0f), new(7f, 0.01f, 7f), PoolColor, isStatic: true);
        Part(stage, "StudioWall", PrimitiveShape.Cube, new(0f, 15f, 12.5f), new(80f, 30f, 1f), WallColor, isStatic: true);
        // Lit skirting along the foot of the wall: it shows either side of the vehicle, below its roof line.
        Part(stage, "StudioSkirting", PrimitiveShape.Cube, new(0f, 0.2f, 11.95f), new(80f, 0.4f, 0.1f), Glow, emissive: true, isStatic: true);
        Part(stage, "StudioStripe", PrimitiveShape.Cube, new(0f, 0.75f, 11.95f), new(80f, 0.1f, 0.1f), Glow, emissive: true, isStatic: true);
    }

    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color4 color,
        bool emissive = false, bool isStatic = false)
    {
        var part = parent.AddChild(new SceneObject(name));
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive, IsStatic = isStatic });
    }
}
