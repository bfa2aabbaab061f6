using System.Numerics;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Bench;

/// <summary>
/// The fixed scene of the frame benchmark: a 20×20 grid of boxes of varied heights and colours on a ground plane,
/// seen from above one corner, and a canvas with a few labels. The boxes are static scenery, as a city's are.
/// </summary>
public static class BenchScene
{
    public const int Side = 20;
    public static readonly Vector3 Eye = new(-14f, 22f, -18f);
    public static readonly Vector3 LookAt = new(20f, 0f, 24f);
    public const float FieldOfView = 60f;

    public static readonly string[] Labels = { "Trike Taxi", "Level 7", "01:23", "Drive to the market" };
    public static readonly Vector2[] LabelAt = { new(960f, 80f), new(200f, 80f), new(1720f, 80f), new(960f, 1000f) };

    public static IEnumerable<(Vector3 Position, Vector3 Scale, Color4 Color, PrimitiveShape Shape)> Pieces()
    {
        yield return (new Vector3(20f, 0f, 20f), new Vector3(120f, 1f, 120f), Color4.Hex(0x6E8B5A), PrimitiveShape.Plane);
        for (int x = 0; x < Side; x++)
        for (int z = 0; z < Side; z++)
        {
            float h = 1f + ((x * 7 + z * 13) % 9) * 0.6f;
            var colour = Color4.Lerp(Color4.Hex(0xC8C2B4), Color4.Hex(0x7A8594), ((x * 3 + z * 5) % 7) / 6f);
            yield return (new Vector3(x * 2.2f, h * 0.5f, z * 2.2f), new Vector3(1.5f, h, 1.5f), colour, PrimitiveShape.Cube);
        }
    }

    public static void Register(Engine engine) => engine.Scenes.Register(0, "frames benchmark", Build);

    private static void Build(Scene scene, Engine engine)
    {
        var cam = scene.Create("Camera", "MainCamera");
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(LookAt);
        cam.AddComponent(new Camera { FieldOfView = FieldOfView });
        var grid = scene.Create("Grid");
        foreach (var (position, scale, colour, shape) in Pieces())
        {
            var o = new SceneObject("Box");
            grid.AddChild(o);
            o.Transform.LocalPosition = position;
            o.Transform.LocalScale = scale;
            o.AddComponent(new MeshRenderer { Shape = shape, Color = colour, IsStatic = true });
        }
        var canvas = scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        for (int i = 0; i < Labels.Length; i++)
        {
            var o = new SceneObject("Label" + i);
            canvas.AddChild(o);
            o.AddComponent(new UiRect { Anchor = Vector2.Zero, Position = LabelAt[i], Size = new Vector2(700f, 90f) });
            o.AddComponent(new TextLabel { text = Labels[i], FontSize = 64f });
        }
    }

    /// <summary>
    /// The same geometry as one mesh for a plain right-handed raylib camera: X negated, so the picture matches ours
    /// (our renderer mirrors X in its projection instead), with the triangles' order kept, which keeps them facing out.
    /// </summary>
    public static MeshData MirroredMerged()
    {
        var merged = new MeshData();
        foreach (var (position, scale, colour, shape) in Pieces())
            merged.Append(Primitives.Get(shape), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), colour);
        for (int i = 0; i < merged.VertexCount; i++)
        {
            merged.Positions[i] *= new Vector3(-1f, 1f, 1f);
            merged.Normals[i] *= new Vector3(-1f, 1f, 1f);
        }
        return merged;
    }
}
