using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The guidance arrow: a solid, lit 3D arrow pointing along +Z, 2.6 m long and 1.6 m across the head, pivoting at its
/// middle. It is thick enough to read from the chase camera behind and above the taxi, and lit so that its top, sides
/// and rim shade apart; the darker rim keeps its outline against a bright road.
/// </summary>
public static class GuidanceArrowModel
{
    public static readonly Color4 Colour = Color4.Hex(0xf0e442);
    private static readonly Color4 Rim = Color4.Lerp(Colour, Color4.Hex(0x8a5a00), 0.55f);

    private const float Thickness = 0.36f;

    /// <summary>How far below the model's arrow point the arrow is mounted, metres.</summary>
    public const float MountDrop = -0.3f;

    /// <summary>The child that draws the arrow.</summary>
    public const string ShapeName = "Shape";

    /// <summary>The outline seen from above, counter-clockwise from the tip: a shaft and a triangular head.</summary>
    private static readonly Vector2[] Outline =
    {
        new(0f, 1.3f), new(-0.8f, 0.15f), new(-0.3f, 0.15f), new(-0.3f, -1.3f),
        new(0.3f, -1.3f), new(0.3f, 0.15f), new(0.8f, 0.15f),
    };

    private static MeshData? s_mesh;
    private static readonly object s_lock = new();

    public static SceneObject Build(string name = "GuidanceArrow")
    {
        var root = new SceneObject(name);
        SceneParts.MeshChild(root, ShapeName, Mesh(), Vector3.Zero);
        return root;
    }

    private static MeshData Mesh()
    {
        lock (s_lock)
        {
            if (s_mesh is not null) return s_mesh;
            var b = new MeshBuilder();
            var up = new Vector3(0f, Thickness * 0.5f, 0f);
            // top and bottom: the head and the shaft as flat pieces
            Cap(b, up, Vector3.UnitY, Colour);
            Cap(b, -up, -Vector3.UnitY, Rim);
            // the sides, each edge of the outline extruded
            for (int i = 0; i < Outline.Length; i++)
            {
                var p = Outline[i];
                var q = Outline[(i + 1) % Outline.Length];
                var a = new Vector3(p.X, 0f, p.Y);
                var c = new Vector3(q.X, 0f, q.Y);
                var edge = c - a;
                var normal = Vector3.Normalize(RightOf(edge));
                b.Quad(a - up, c - up, c + up, a + up, normal, Rim);
            }
            return s_mesh = b.Mesh;
        }
    }

    private static void Cap(MeshBuilder b, Vector3 y, Vector3 normal, Color4 colour)
    {
        Vector3 P(int i) => new Vector3(Outline[i].X, 0f, Outline[i].Y) + y;
        b.Triangle(P(0), P(1), P(6), normal, colour);                 // the head
        b.Quad(P(2), P(3), P(4), P(5), normal, colour);               // the shaft
    }
}
