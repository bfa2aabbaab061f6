using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>The guidance arrow: a glowing 3D arrow pointing along +Z, about a metre and a half long, pivoting at its middle.</summary>
public static class GuidanceArrowModel
{
    public static readonly Color4 Colour = Color4.Hex(0xf0e442);
    private static MeshData? s_mesh;
    private static readonly object s_lock = new();

    public static SceneObject Build(string name = "GuidanceArrow")
    {
        var root = new SceneObject(name);
        SceneParts.MeshChild(root, "Shape", Mesh(), Vector3.Zero, emissive: true);
        return root;
    }

    private static MeshData Mesh()
    {
        lock (s_lock)
        {
            if (s_mesh is not null) return s_mesh;
            var b = new MeshBuilder();
            const float t = 0.18f; // thickness
            b.Box(new Vector3(0f, 0f, -0.3f), new Vector3(0.32f, t, 0.9f), Colour);
            // the head: a triangular prism
            var tip = new Vector3(0f, 0f, 0.75f);
            var l = new Vector3(-0.45f, 0f, 0.15f);
            var r = new Vector3(0.45f, 0f, 0.15f);
            var up = new Vector3(0f, t * 0.5f, 0f);
            b.Triangle(l + up, r + up, tip + up, Vector3.UnitY, Colour);
            b.Triangle(l - up, r - up, tip - up, -Vector3.UnitY, Colour);
            var edge = Color4.Lerp(Colour, Color4.Black, 0.25f);
            b.Quad(l - up, r - up, r + up, l + up, -Vector3.UnitZ, edge);
            b.Quad(l - up, tip - up, tip + up, l + up, Vector3.Normalize(new Vector3(-0.6f, 0f, 0.45f)), edge);
            b.Quad(r - up, tip - up, tip + up, r + up, Vector3.Normalize(new Vector3(0.6f, 0f, 0.45f)), edge);
            return s_mesh = b.Mesh;
        }
    }
}
