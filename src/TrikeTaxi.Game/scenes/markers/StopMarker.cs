using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes;

public enum StopKind { FirstPickUp, SecondPickUp, DropOff }

/// <summary>
/// The glowing markers of the stops, told apart by shape as well as colour so that nobody has to rely on hue:
/// the first pick-up is a round ring with one tall pillar and a floating hoop; the second pick-up a square frame with
/// two pillars and a floating diamond; the drop-off a chequered square under an arch with a chequered flag.
/// Each marker root carries its trigger volume (tagged "p1", "p2" or "end") and is what the mission deactivates. The
/// ring, the frame and the chequers end on the edge of the stop's <see cref="StopFootprint"/>, the trigger's ground: a
/// taxi with any part of its body over the mark is in the stop.
/// </summary>
public static class StopMarker
{
    /// <summary>The bounds of every stop's volume.</summary>
    public static readonly Vector3 TriggerSize = new(2f * StopFootprint.Reach, StopFootprint.Height, 2f * StopFootprint.Reach);

    public static readonly Color4 FirstColour = Color4.Hex(0xe69f00);
    public static readonly Color4 SecondColour = Color4.Hex(0x56b4e9);
    public static readonly Color4 DropOffColour = Color4.Hex(0x009e73);

    public static string TagOf(StopKind kind) => kind switch
    {
        StopKind.FirstPickUp => Tags.FirstStop,
        StopKind.SecondPickUp => Tags.SecondStop,
        _ => Tags.DropOff,
    };

    /// <summary>An upright pillar of a marker, in the marker's own frame: its foot, its radius and its height.</summary>
    public readonly record struct Pillar(Vector3 Foot, float Radius, float Height);

    private static readonly Pillar[] FirstPillars = { new(new Vector3(2.3f, 0f, 0f), 0.22f, 6f) };
    private static readonly Pillar[] SecondPillars = { new(new Vector3(2.5f, 0f, -1.6f), 0.18f, 5.5f), new(new Vector3(2.5f, 0f, 1.6f), 0.18f, 5.5f) };
    private static readonly Pillar[] DropOffPillars = { new(new Vector3(-3.1f, 0f, 0f), 0.15f, 5.2f), new(new Vector3(3.1f, 0f, 0f), 0.15f, 5.2f) };

    /// <summary>The pillars a kind of marker stands on: drawn by its mesh, and kept clear by the chase camera.</summary>
    public static IReadOnlyList<Pillar> PillarsOf(StopKind kind) => kind switch
    {
        StopKind.FirstPickUp => FirstPillars,
        StopKind.SecondPickUp => SecondPillars,
        _ => DropOffPillars,
    };

    /// <summary>
    /// The city's camera posts with the pillars of <paramref name="layout"/>'s stops added, as a set of the level's own.
    /// The taxi drives through a marker's glowing pillars, and a camera backing in after it sat inside one, the whole
    /// picture green.
    /// </summary>
    public static CameraPosts WithPillars(CameraPosts city, LevelLayout layout)
    {
        var posts = city.Copy();
        foreach (var stop in new[] { layout.FirstStop, layout.SecondStop, layout.DropOff })
        {
            if (stop is null) continue;
            var turn = SceneParts.Heading(stop.Heading);
            foreach (var pillar in PillarsOf(stop.Kind))
                posts.Add(stop.Position + Vector3.Transform(pillar.Foot, turn), pillar.Radius, 0f, pillar.Height);
        }
        return posts;
    }

    /// <summary>Each kind's frame (lit) and glow (emissive).</summary>
    private static readonly StopKindMeshes s_meshes = new(BuildMeshes);

    /// <summary>A marker standing at <paramref name="position"/> (on the road) facing <paramref name="heading"/> degrees.</summary>
    public static SceneObject Build(StopKind kind, Vector3 position, float heading, string? name = null)
    {
        var root = new SceneObject(name ?? kind.ToString(), TagOf(kind));
        root.Transform.Position = position;
        root.Transform.Rotation = SceneParts.Heading(heading);
        root.AddComponent(StopFootprint.Of(kind).Trigger());
        var (solid, glow) = s_meshes.Of(kind);
        SceneParts.MeshChild(root, "Glow", glow, Vector3.Zero, emissive: true);
        SceneParts.MeshChild(root, "Frame", solid, Vector3.Zero);
        return root;
    }

    private static void BuildMeshes(StopKind kind, MeshBuilder solid, MeshBuilder glow)
    {
        switch (kind)
        {
            case StopKind.FirstPickUp: First(solid, glow); break;
            case StopKind.SecondPickUp: Second(solid, glow); break;
            default: DropOff(solid, glow); break;
        }
    }

    private const float GroundY = 0.04f;

    /// <summary>Width of the drop-off's green edge round its chequers.</summary>
    private const float Edge = 0.2f;

    private static void First(MeshBuilder solid, MeshBuilder glow)
    {
        var c = FirstColour;
        float edge = StopFootprint.Of(StopKind.FirstPickUp).Half;
        glow.Ring(new Vector3(0f, GroundY, 0f), edge - 0.45f, edge, 40, c);
        glow.Ring(new Vector3(0f, GroundY, 0f), 1.1f, 1.35f, 28, c.WithAlpha(0.8f));
        var pillar = FirstPillars[0];
        glow.Cylinder(pillar.Foot, pillar.Foot + new Vector3(0f, pillar.Height, 0f), pillar.Radius, 12, c.WithAlpha(0.55f));
        solid.Cylinder(pillar.Foot, pillar.Foot + new Vector3(0f, 0.3f, 0f), 0.35f, 12, Palette.LampPole);
        // a floating hoop: one circle, the sign of the first stop
        glow.Tube(new Vector3(0f, 4.2f, 0f), Vector3.UnitX, 0.7f, 0.9f, 0.16f, 24, c);
    }

    private static void Second(MeshBuilder solid, MeshBuilder glow)
    {
        var c = SecondColour;
        float outer = StopFootprint.Of(StopKind.SecondPickUp).Half;
        const float bar = 0.45f;
        glow.BoxMinMax(new Vector3(-outer, 0.02f, -outer), new Vector3(outer, GroundY, -outer + bar), c);
        glow.BoxMinMax(new Vector3(-outer, 0.02f, outer - bar), new Vector3(outer, GroundY, outer), c);
        glow.BoxMinMax(new Vector3(-outer, 0.02f, -outer + bar), new Vector3(-outer + bar, GroundY, outer - bar), c);
        glow.BoxMinMax(new Vector3(outer - bar, 0.02f, -outer + bar), new Vector3(outer, GroundY, outer - bar), c);
        foreach (var pillar in SecondPillars)
        {
            var p = pillar.Foot;
            glow.Box(p + new Vector3(0f, pillar.Height * 0.5f, 0f), new Vector3(2f * pillar.Radius, pillar.Height, 2f * pillar.Radius), c.WithAlpha(0.55f));
            solid.Box(p + new Vector3(0f, 0.15f, 0f), new Vector3(0.55f, 0.3f, 0.55f), Palette.LampPole);
        }
        // a floating diamond: two squares, the sign of the second stop
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        glow.Box(new Vector3(0f, 4.2f, -0.45f), new Vector3(0.16f, 0.9f, 0.9f), rot, c);
        glow.Box(new Vector3(0f, 4.2f, 0.45f), new Vector3(0.16f, 0.9f, 0.9f), rot, c);
    }

    private static void DropOff(MeshBuilder solid, MeshBuilder glow)
    {
        var c = DropOffColour;
        // chequered square on the road
        const int n = 6;
        float half = StopFootprint.Of(StopKind.DropOff).Half - Edge, cell = 2f * half / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var col = (i + j) % 2 == 0 ? Color4.Hex(0xf4f4f4) : Color4.Hex(0x1e1e1e);
                float x0 = -half + i * cell, z0 = -half + j * cell;
                glow.FlatRect(x0, z0, x0 + cell, z0 + cell, GroundY, col.WithAlpha(0.85f));
            }
        // a green edge round the chequers, out to the footprint's
        float outer = half + Edge;
        glow.BoxMinMax(new Vector3(-outer, 0.02f, -outer), new Vector3(outer, GroundY + 0.005f, -half), c);
        glow.BoxMinMax(new Vector3(-outer, 0.02f, half), new Vector3(outer, GroundY + 0.005f, outer), c);
        glow.BoxMinMax(new Vector3(-outer, 0.02f, -half), new Vector3(-half, GroundY + 0.005f, half), c);
        glow.BoxMinMax(new Vector3(half, 0.02f, -half), new Vector3(outer, GroundY + 0.005f, half), c);
        // an arch over the lane
        foreach (var pillar in DropOffPillars)
            glow.Box(pillar.Foot + new Vector3(0f, pillar.Height * 0.5f, 0f), new Vector3(2f * pillar.Radius, pillar.Height, 2f * pillar.Radius), c);
        glow.Box(new Vector3(0f, 5.2f, 0f), new Vector3(6.5f, 0.4f, 0.35f), c);
        // a chequered flag on the arch
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                var col = (i + j) % 2 == 0 ? Color4.Hex(0xf4f4f4) : Color4.Hex(0x1e1e1e);
                var p0 = new Vector3(-0.8f + i * 0.4f, 5.4f + j * 0.35f, 0.02f);
                glow.Quad(p0, p0 + new Vector3(0.4f, 0f, 0f), p0 + new Vector3(0.4f, 0.35f, 0f), p0 + new Vector3(0f, 0.35f, 0f), Vector3.UnitZ, col);
                glow.Quad(p0, p0 + new Vector3(0.4f, 0f, 0f), p0 + new Vector3(0.4f, 0.35f, 0f), p0 + new Vector3(0f, 0.35f, 0f), -Vector3.UnitZ, col);
            }
        foreach (var pillar in DropOffPillars)
            solid.Box(pillar.Foot + new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Palette.LampPole);
    }
}
