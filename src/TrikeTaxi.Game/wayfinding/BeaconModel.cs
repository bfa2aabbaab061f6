using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The tall beacons that stand over the current target, one per kind of stop, in the stop marker's colour and with its
/// sign on top, so they are told apart without colour too: the first pick-up a round column under a ball (its hoop),
/// the second a square column under a diamond, the drop-off a banded column under a chequered block (its flag).
/// The sign is shown twice, part-way up for a taxi close by and on top for one across the city. They glow, so the fog
/// never hides them; the column is see-through so it hides nothing behind it.
/// </summary>
public static class BeaconModel
{
    /// <summary>Height of the column's top above the road, metres: over the tallest roofs of the centre.</summary>
    public const float Height = 64f;

    /// <summary>Heights the sign is shown at: low enough to be in view close by, and on top to be seen over the roofs.</summary>
    private static readonly float[] SignHeights = { 20f, Height };

    /// <summary>Each kind's see-through column and its signs.</summary>
    private static readonly StopKindMeshes s_meshes = new(BuildMeshes);

    public static Color4 ColourOf(StopKind kind) => kind switch
    {
        StopKind.FirstPickUp => StopMarker.FirstColour,
        StopKind.SecondPickUp => StopMarker.SecondColour,
        _ => StopMarker.DropOffColour,
    };

    /// <summary>A beacon of <paramref name="kind"/>, standing on its root's origin.</summary>
    public static SceneObject Build(StopKind kind)
    {
        var root = new SceneObject("Beacon" + kind);
        var (column, sign) = s_meshes.Of(kind);
        var c = SceneParts.MeshChild(root, "Column", column, Vector3.Zero, emissive: true);
        c.GetComponent<MeshRenderer>()!.Color = new Color4(1f, 1f, 1f, 0.85f);
        SceneParts.MeshChild(root, "Sign", sign, Vector3.Zero, emissive: true);
        return root;
    }

    private static void BuildMeshes(StopKind kind, MeshBuilder column, MeshBuilder sign)
    {
        var c = ColourOf(kind);
        Column(column, kind, c);
        foreach (float h in SignHeights) Sign(sign, kind, c, new Vector3(0f, h, 0f));
    }

    private const float Foot = 6f;

    private static void Column(MeshBuilder b, StopKind kind, Color4 c)
    {
        switch (kind)
        {
            case StopKind.FirstPickUp:
                b.Cylinder(new Vector3(0f, Foot, 0f), new Vector3(0f, Height, 0f), 1.1f, 16, c);
                break;
            case StopKind.SecondPickUp:
                b.Box(new Vector3(0f, (Foot + Height) * 0.5f, 0f), new Vector3(2f, Height - Foot, 2f), c);
                break;
            default:
                const int bands = 14;
                float step = (Height - Foot) / bands;
                for (int i = 0; i < bands; i++)
                    b.Box(new Vector3(0f, Foot + step * (i + 0.5f), 0f), new Vector3(2f, step, 2f), i % 2 == 0 ? c : Color4.Hex(0xf4f4f4));
                break;
        }
    }

    /// <summary>The sign standing on <paramref name="at"/>: a ball, a diamond, or a chequered block.</summary>
    private static void Sign(MeshBuilder b, StopKind kind, Color4 c, Vector3 at)
    {
        switch (kind)
        {
            case StopKind.FirstPickUp:
                b.Sphere(at + new Vector3(0f, 3f, 0f), new Vector3(3f), 10, 16, c);
                break;
            case StopKind.SecondPickUp:
                var mid = at + new Vector3(0f, 3.6f, 0f);
                b.Cone(mid, mid + new Vector3(0f, 3.6f, 0f), 3f, 4, c);
                b.Cone(mid, mid - new Vector3(0f, 3.6f, 0f), 3f, 4, c);
                break;
            default:
                const int n = 3;
                const float cell = 1.8f;
                for (int x = 0; x < n; x++)
                    for (int y = 0; y < n; y++)
                        for (int z = 0; z < n; z++)
                        {
                            var cc = (x + y + z) % 2 == 0 ? Color4.Hex(0xf4f4f4) : Color4.Hex(0x1e1e1e);
                            b.Box(at + new Vector3((x - 1) * cell, 0.6f + (y + 0.5f) * cell, (z - 1) * cell), new Vector3(cell), cc);
                        }
                break;
        }
    }
}
