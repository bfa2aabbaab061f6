/*
 * Assembles a trike as a tree of scene objects, each carrying one primitive mesh. Build picks the
 * colours for the vehicle and places the parts under a fresh root; Wheel nests its discs under a
 * tyre, and both create every object through Part. Positions are local to the parent and name a
 * part's centre, so parts that touch depend on each other's numbers: moving or resizing one means
 * checking its neighbours.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// A stand-in for the game's trike models, made of a few coloured primitives: origin on the ground under the centre,
/// +Z forward, about 2.6 long, 1.3 wide and 1.7 tall, one front wheel on a fork with handlebars, two rear wheels, a
/// passenger bench under a canopy. The second vehicle is the finer one: deep red paint with chrome trim, a striped
/// canopy with a roof rack, and whitewall tyres.
/// </summary>
internal static class PlaceholderTrike
{
    /// <summary>
    /// Serves as hub height and, doubled, as tyre diameter, so the tyres rest on y = 0 whatever the
    /// value.
    /// </summary>
    private const float WheelRadius = 0.26f;

    private static readonly Color4 ClassicPaint = Color4.Hex(0xFECA57);
    private static readonly Color4 DeluxePaint = Color4.Hex(0x9B2335);
    private static readonly Color4 ClassicCanopy = Color4.Hex(0x1E272E);
    private static readonly Color4 DeluxeCanopy = Color4.Hex(0xF5F0E1);
    private static readonly Color4 Stripe = Color4.Hex(0x9B2335);
    private static readonly Color4 Trim = Color4.Hex(0x2D3436);
    private static readonly Color4 Chrome = Color4.Hex(0xD5DDE5);
    private static readonly Color4 Seat = Color4.Hex(0x4B3621);
    private static readonly Color4 Tyre = Color4.Hex(0x1B1B1B);
    private static readonly Color4 Whitewall = Color4.Hex(0xF2F2F2);
    /// <summary>
    /// The one see-through colour here, with an alpha of 0.45.
    /// </summary>
    private static readonly Color4 Glass = new(0.70f, 0.85f, 0.95f, 0.45f);
    private static readonly Color4 Lamp = Color4.Hex(0xFFF6D5);

    /// <summary>
    /// Returns the root without a parent; the caller has to add it to a scene.
    /// </summary>
    public static SceneObject Build(string name, bool deluxe)
    {
        var root = new SceneObject(name);
        var paint = deluxe ? DeluxePaint : ClassicPaint;
        // Follows the vehicle, unlike the constant Trim, which the handlebars use directly and so
        // keep on both.
        var trim = deluxe ? Chrome : Trim;

        Wheel(root, "FrontWheel", new(0f, WheelRadius, 0.98f), deluxe);
        Wheel(root, "RearWheelL", new(-0.56f, WheelRadius, -0.78f), deluxe);
        Wheel(root, "RearWheelR", new(0.56f, WheelRadius, -0.78f), deluxe);

        Part(root, "Floor", PrimitiveShape.Cube, new(0f, 0.42f, -0.1f), new(1.1f, 0.16f, 2.0f), trim);
        Part(root, "RearBody", PrimitiveShape.Cube, new(0f, 0.74f, -0.6f), new(1.24f, 0.5f, 1.1f), paint);
        Part(root, "Nose", PrimitiveShape.Cube, new(0f, 0.78f, 0.82f), new(0.56f, 0.72f, 0.36f), paint);
        // Centred on the nose's front face (0.82 + 0.36 / 2 = 1.0), so half of it is sunk in.
        Part(root, "Headlamp", PrimitiveShape.Sphere, new(0f, 1.02f, 1.0f), new(0.17f, 0.17f, 0.1f), Lamp, emissive: true);
        // The body's side is at 1.24 / 2 = 0.62 and the strip spans 0.615 to 0.635, so its outer
        // face stands clear of the paint instead of sharing a plane with it.
        Part(root, "SideTrimL", PrimitiveShape.Cube, new(-0.625f, 0.62f, -0.6f), new(0.02f, 0.07f, 1.12f), trim);
        Part(root, "SideTrimR", PrimitiveShape.Cube, new(0.625f, 0.62f, -0.6f), new(0.02f, 0.07f, 1.12f), trim);

        Part(root, "ForkL", PrimitiveShape.Cube, new(-0.1f, 0.5f, 0.98f), new(0.05f, 0.5f, 0.05f), Chrome);
        Part(root, "ForkR", PrimitiveShape.Cube, new(0.1f, 0.5f, 0.98f), new(0.05f, 0.5f, 0.05f), Chrome);
        Part(root, "Column", PrimitiveShape.Cylinder, new(0f, 1.12f, 0.66f), new(0.05f, 0.36f, 0.05f), Chrome);
        Part(root, "Handlebars", PrimitiveShape.Cube, new(0f, 1.3f, 0.62f), new(0.72f, 0.05f, 0.05f), Trim);
        Part(root, "DriverSeat", PrimitiveShape.Cube, new(0f, 0.92f, 0.22f), new(0.38f, 0.12f, 0.4f), Seat);
        Part(root, "Bench", PrimitiveShape.Cube, new(0f, 1.04f, -0.62f), new(1.04f, 0.14f, 0.5f), Seat);
        Part(root, "BenchBack", PrimitiveShape.Cube, new(0f, 1.28f, -0.98f), new(1.04f, 0.42f, 0.1f), Seat);
        Part(root, "Windscreen", PrimitiveShape.Cube, new(0f, 1.4f, 0.7f), new(1.0f, 0.46f, 0.03f), Glass);

        // The canopy runs from z -1.13 to 0.77, which puts the posts 0.11 in from either end; they
        // reach up to 1.66, just into its underside at 1.64. All four share one name.
        foreach (var (x, z) in new[] { (-0.6f, 0.66f), (0.6f, 0.66f), (-0.6f, -1.02f), (0.6f, -1.02f) })
            Part(root, "CanopyPost", PrimitiveShape.Cylinder, new(x, 1.26f, z), new(0.05f, 0.8f, 0.05f), trim);
        Part(root, "Canopy", PrimitiveShape.Cube, new(0f, 1.68f, -0.18f), new(1.3f, 0.08f, 1.9f), deluxe ? DeluxeCanopy : ClassicCanopy);
        if (deluxe)
        {
            // Gives stripes at x -0.4, 0 and 0.4. They span 1.715 to 1.735 in height, so they bite
            // into the canopy's top at 1.72 and still show above it.
            for (int i = -1; i <= 1; i++)
                Part(root, "CanopyStripe", PrimitiveShape.Cube, new(i * 0.4f, 1.725f, -0.18f), new(0.16f, 0.02f, 1.9f), Stripe);
            Part(root, "RoofRackL", PrimitiveShape.Cube, new(-0.5f, 1.78f, -0.25f), new(0.04f, 0.04f, 1.5f), Chrome);
            Part(root, "RoofRackR", PrimitiveShape.Cube, new(0.5f, 1.78f, -0.25f), new(0.04f, 0.04f, 1.5f), Chrome);
        }
        return root;
    }

    /// <summary>A wheel about the x axis: tyre, whitewall on the finer vehicle, hub.</summary>
    private static void Wheel(SceneObject root, string name, Vector3 hub, bool whitewall)
    {
        // A cylinder stands along y; a quarter turn about z lays it along x, the axle. The y scale
        // thereby becomes the wheel's width.
        var sideways = new Vector3(0f, 0f, 90f);
        var wheel = Part(root, name, PrimitiveShape.Cylinder, hub, new(2f * WheelRadius, 0.18f, 2f * WheelRadius), Tyre, sideways);
        // As a child of the tyre it inherits the turn and the scale, so these are fractions of the
        // tyre: 0.72 x 0.52 = 0.37 across and 1.06 x 0.18 = 0.19 wide. Being slightly wider than
        // the tyre makes it visible on both faces; the hub, at 1.12, stands out further still.
        if (whitewall) Part(wheel, name + ".whitewall", PrimitiveShape.Cylinder, Vector3.Zero, new(0.72f, 1.06f, 0.72f), Whitewall);
        Part(wheel, name + ".hub", PrimitiveShape.Cylinder, Vector3.Zero, new(0.36f, 1.12f, 0.36f), Chrome);
    }

    /// <summary>
    /// Creates one primitive under the given parent and returns it, so that it can itself be a
    /// parent, as the tyre is. Without euler the rotation keeps its default.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color4 color,
        Vector3? euler = null, bool emissive = false)
    {
        var part = parent.AddChild(new SceneObject(name));
        part.Transform.LocalPosition = position;
        if (euler is { } e) part.Transform.LocalEulerAngles = e;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive });
        return part;
    }
}
