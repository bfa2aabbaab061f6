/*
 * Appends each prop's primitives to the caller's builder in world coordinates and keeps no state,
 * so props can be added in any order. Sizes are in metres, and a tree's are multiplied by its
 * size. CityPosts and PropColliders repeat many of these sizes as their own numbers, so a shape
 * changed here must be changed there too, or the camera and the taxi will meet something other
 * than what is drawn.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Trees, street lamps, shopfronts and benches, appended to whatever mesh the caller is filling.</summary>
public static class PropMesh
{
    public static void Tree(MeshBuilder b, TreeSpot t)
    {
        var p = t.Position;
        float s = t.Size;
        // The trunk needs no caps: its top at 2.6 is buried in the crown, which starts at 1.6 on a
        // conifer and 1.9 on a leafy tree.
        b.Frustum(p, p + new Vector3(0f, 2.6f * s, 0f), 0.16f * s, 0.11f * s, 6, Palette.Bark, caps: false);
        if (t.Conifer)
        {
            b.Cone(p + new Vector3(0f, 1.6f * s, 0f), p + new Vector3(0f, 5.2f * s, 0f), 1.5f * s, 8, Palette.Conifer);
            b.Cone(p + new Vector3(0f, 3.4f * s, 0f), p + new Vector3(0f, 6.4f * s, 0f), 1.1f * s, 8, Palette.Conifer);
            return;
        }
        b.Sphere(p + new Vector3(0f, 3.4f * s, 0f), new Vector3(1.7f, 1.5f, 1.7f) * s, 4, 7, Palette.Leaves);
        // The smaller ball sits off centre to break the outline. It tops out at 4.3 + 1.0 = 5.3
        // and reaches about 0.67 + 1.1 = 1.77 sideways, just inside the 1.8 cylinder CityPosts
        // gives the crown.
        b.Sphere(p + new Vector3(0.6f * s, 4.3f * s, 0.3f * s), new Vector3(1.1f, 1.0f, 1.1f) * s, 4, 6, Palette.LeavesLight);
    }

    /// <summary>The lamp's pole and arm; its glowing head goes to <paramref name="lights"/>.</summary>
    public static void Lamp(MeshBuilder b, MeshBuilder lights, LampSpot lamp)
    {
        var p = lamp.Position;
        // The lamp's target must differ from its position, as a zero vector has no direction to
        // normalise.
        var toward = Vector3.Normalize(lamp.Toward - p);
        const float height = 6.5f, reach = 1.6f;
        b.Cylinder(p, p + new Vector3(0f, height, 0f), 0.09f, 6, Palette.LampPole, caps: false);
        b.Box(p, new Vector3(0.35f, 0.5f, 0.35f), Palette.LampPole, MeshBuilder.Faces.NoBottom);
        var top = p + new Vector3(0f, height, 0f);
        var armMid = top + toward * (reach * 0.5f);
        var rot = SceneParts.Heading(SceneParts.HeadingOf(toward));
        b.Box(armMid, new Vector3(0.1f, 0.1f, reach), rot, Palette.LampPole);
        var head = top + toward * reach - new Vector3(0f, 0.12f, 0f);
        b.Box(head + new Vector3(0f, 0.08f, 0f), new Vector3(0.45f, 0.12f, 0.8f), rot, Palette.LampPole);
        // The light spans 0.05 below to 0.01 above the head point and the housing starts 0.02
        // above it, so the two never share a face.
        lights.Box(head - new Vector3(0f, 0.02f, 0f), new Vector3(0.35f, 0.06f, 0.65f), rot, Palette.LampLight);
    }

    /// <summary>A one-storey shopfront: display glass, a door, a sign board and a striped awning over the pavement.</summary>
    public static void Shopfront(MeshBuilder b, Shop shop)
    {
        var wall = Color4.Hex(0xefe9dd);
        b.BoxMinMax(shop.Min, shop.Max, wall, MeshBuilder.Faces.NoBottom);
        var o = shop.Outward;
        var along = new Vector3(-o.Z, 0f, o.X);
        // The front details stand 4 cm off the wall, since quads in the wall's own plane would
        // flicker against it.
        var f = shop.Front + o * 0.04f;
        float y0 = shop.Min.Y;
        // display windows either side of the door
        foreach (float side in new[] { -1f, 1f })
        {
            // Each window covers 0.6 to 3.8 m from the middle, leaving 5 cm beside the door's 0.55
            // half width.
            var c = f + along * (side * 2.2f);
            b.Quad(c - along * 1.6f + Up(y0 + 0.6f), c + along * 1.6f + Up(y0 + 0.6f), c + along * 1.6f + Up(y0 + 2.7f), c - along * 1.6f + Up(y0 + 2.7f), o, Palette.ShopGlass);
        }
        b.Quad(f - along * 0.55f + Up(y0), f + along * 0.55f + Up(y0), f + along * 0.55f + Up(y0 + 2.4f), f - along * 0.55f + Up(y0 + 2.4f), o, Palette.Wood);
        // sign board
        var rot = SceneParts.Heading(SceneParts.HeadingOf(o));
        b.Box(f + o * 0.1f + Up(y0 + 3.6f), new Vector3(7.4f, 0.8f, 0.2f), rot, shop.Awning);
        b.Box(f + o * 0.22f + Up(y0 + 3.6f), new Vector3(5.2f, 0.35f, 0.04f), rot, Color4.Hex(0xfaf7ef));
        // striped awning sloping out over the pavement
        const float depth = 1.8f;
        int stripes = 8;
        for (int k = 0; k < stripes; k++)
        {
            // Eight stripes share 7.6 m, 0.95 m each: k = 0 runs from -3.8 to -2.85.
            float a0 = -3.8f + 7.6f * k / stripes, a1 = -3.8f + 7.6f * (k + 1) / stripes;
            var colour = k % 2 == 0 ? shop.Awning : Color4.Hex(0xf5f1e6);
            var p0 = f + along * a0 + Up(y0 + 3.1f);
            var p1 = f + along * a1 + Up(y0 + 3.1f);
            var drop = o * depth + Up(-0.7f);
            // Swapping the slope's run and fall gives its perpendicular: (1.8 out, -0.7 up) dot
            // (0.7, 1.8) = 1.26 - 1.26 = 0.
            var n = Vector3.Normalize(o * 0.7f + Vector3.UnitY * depth);
            b.Quad(p0, p1, p1 + drop, p0 + drop, n, colour);
            // The same corners with the opposite normal make the underside, darkened to look
            // shaded from below.
            b.Quad(p0, p1, p1 + drop, p0 + drop, -n, Color4.Lerp(colour, Color4.Black, 0.3f));
            // The valance hangs from the outer edge, down to 3.1 - 0.7 - 0.3 = 2.1 m above the
            // shop's base.
            b.Quad(p0 + drop, p1 + drop, p1 + drop + Up(-0.3f), p0 + drop + Up(-0.3f), o, colour);
        }
    }

    public static void Bench(MeshBuilder b, Vector3 p, float heading)
    {
        var rot = SceneParts.Heading(heading);
        var fwd = SceneParts.DirectionOf(heading);
        b.Box(p + Up(0.45f), new Vector3(1.8f, 0.08f, 0.5f), rot, Palette.Wood);
        // The back rest goes behind the seat, so the heading is the way a sitter faces.
        b.Box(p + Up(0.8f) - fwd * 0.25f, new Vector3(1.8f, 0.4f, 0.06f), rot, Palette.Wood);
        foreach (float s in new[] { -0.75f, 0.75f })
        {
            var side = RightOf(fwd) * s;
            b.Box(p + side + Up(0.22f), new Vector3(0.08f, 0.45f, 0.45f), rot, Palette.LampPole);
        }
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);
}
