using System.Numerics;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The two taxis: three-wheeled auto-rickshaws with a canopy, one front wheel on a steering fork with handlebars,
/// two rear wheels and a passenger bench. The second is the finer one: other paint, chrome trim, a striped canopy
/// with a roof rack, whitewall tyres. Looks only; the vehicle's physics and behaviours are added where it is used.
/// <para>Origin on the ground under the centre, +Z forward; about <see cref="Length"/> × <see cref="Width"/> ×
/// <see cref="Height"/>. Named parts: "Door1"/"Door2" (left/right of the bench), seated <c>f1</c>, <c>f2</c>,
/// <c>m1</c>, <c>m2</c>, "Steering" tagged "anim" with an <see cref="Animator"/> (fork, bars and front wheel, pivoting
/// on the steering axis), the front wheel's tyres tagged "outertire" (drawn at rest) and "innertire" (drawn while
/// steering, hidden at first), "RearWheelL"/"RearWheelR" (spinning about their x axis), "ArrowPoint" above the roof,
/// and an engine <see cref="AudioSource"/> on the root.</para>
/// </summary>
public static class TrikeModel
{
    public const float Length = 2.6f, Width = 1.3f, Height = 1.7f;
    public const float WheelRadius = 0.26f;
    public const string Steering = "Steering", FrontWheel = "FrontWheel", RearWheelL = "RearWheelL", RearWheelR = "RearWheelR";
    public const string ArrowPoint = "ArrowPoint";

    /// <summary>Names of the seated figures, in bench order from left to right.</summary>
    public static readonly string[] SeatedFigures = { "f1", "m1", "f2", "m2" };

    public static readonly Vector3 SteeringPivot = new(0f, WheelRadius, 0.98f);
    public static readonly Vector3 RearAxle = new(0f, WheelRadius, -0.78f);
    public const float RearTrack = 1.12f;

    private sealed record Style(Color4 Paint, Color4 Lower, Color4 Canopy, Color4 CanopyStripe, Color4 Trim, Color4 Seat, bool Deluxe);

    private static readonly Style Classic = new(Color4.Hex(0xf2c230), Color4.Hex(0x2f6b3a), Color4.Hex(0x222326), Color4.Hex(0x222326), Palette.Metal, Color4.Hex(0x5a3b2a), false);
    private static readonly Style Deluxe = new(Color4.Hex(0x1f7a5c), Color4.Hex(0xf1ead8), Color4.Hex(0xf1ead8), Color4.Hex(0xb3262e), Palette.Chrome, Color4.Hex(0x8c1f28), true);

    /// <summary>Vehicle 1 (<paramref name="deluxe"/> false) or vehicle 2.</summary>
    public static SceneObject Build(string name, bool deluxe)
    {
        var style = deluxe ? Deluxe : Classic;
        var root = new SceneObject(name);
        root.AddComponent(new ShadowBlob { Size = new Vector2(Width + 0.3f, Length + 0.3f) });
        SceneParts.MeshChild(root, "Body", BodyMesh(style), Vector3.Zero);
        SceneParts.MeshChild(root, "Glow", LampMesh(style), Vector3.Zero, emissive: true);

        var steering = SceneParts.Child(root, Steering, SteeringPivot, Tags.Anim);
        steering.Transform.LocalRotation = MathUtil.Euler(-12f, 0f, 0f); // raked steering head
        steering.AddComponent(new Animator());
        SceneParts.MeshChild(steering, "Fork", ForkMesh(style), Vector3.Zero);
        var wheel = SceneParts.Child(steering, FrontWheel, Vector3.Zero);
        wheel.Transform.LocalRotation = MathUtil.Euler(12f, 0f, 0f); // keep the wheel upright under the raked fork
        SceneParts.MeshChild(wheel, "OuterTire", WheelMesh(style, 0.1f, treads: false), Vector3.Zero, tag: Tags.OuterTire);
        var inner = SceneParts.MeshChild(wheel, "InnerTire", WheelMesh(style, 0.12f, treads: true), Vector3.Zero, tag: Tags.InnerTire);
        inner.GetComponent<MeshRenderer>()!.enabled = false;

        foreach (var (n, side) in new[] { (RearWheelL, -1f), (RearWheelR, 1f) })
        {
            var rear = SceneParts.Child(root, n, RearAxle + new Vector3(side * RearTrack * 0.5f, 0f, 0f));
            SceneParts.MeshChild(rear, "Tyre", WheelMesh(style, 0.13f, treads: false), Vector3.Zero);
        }

        SceneParts.Child(root, Tags.Door1, new Vector3(-0.95f, 0f, -0.6f));
        SceneParts.Child(root, Tags.Door2, new Vector3(0.95f, 0f, -0.6f));
        SceneParts.Child(root, ArrowPoint, new Vector3(0f, Height + 0.75f, 0f));

        // the driver always rides; the passengers f1, m1, f2, m2 squeeze on the bench
        var driver = PersonModel.Build("Driver", PersonKind.Male, deluxe ? 11 : 5, 0.85f);
        root.AddChild(driver);
        driver.Transform.LocalPosition = new Vector3(0f, 0.66f - PersonModel.HipHeight * 0.85f, 0.42f);
        PersonModel.Sit(driver);
        float[] xs = { -0.42f, -0.14f, 0.14f, 0.42f };
        for (int i = 0; i < SeatedFigures.Length; i++)
        {
            var kind = SeatedFigures[i][0] == 'f' ? PersonKind.Female : PersonKind.Male;
            var fig = PersonModel.Build(SeatedFigures[i], kind, 40 + i + (deluxe ? 10 : 0), 0.8f);
            root.AddChild(fig);
            fig.Transform.LocalPosition = new Vector3(xs[i], 0.74f - PersonModel.HipHeight * 0.8f, -0.72f);
            PersonModel.Sit(fig);
        }

        root.AddComponent(new AudioSource { Clip = SoundNames.Engine, Loop = true, Volume = 0.7f });
        return root;
    }

    private static MeshData BodyMesh(Style s)
    {
        var b = new MeshBuilder();
        float hw = Width * 0.5f;
        // floor pan and rear tub
        b.Box(new Vector3(0f, 0.4f, -0.15f), new Vector3(1.18f, 0.12f, 2.25f), s.Lower);
        foreach (float side in new[] { -1f, 1f })
            b.BoxMinMax(new Vector3(side < 0 ? -hw + 0.02f : hw - 0.08f, 0.46f, -1.28f), new Vector3(side < 0 ? -hw + 0.08f : hw - 0.02f, 0.9f, -0.3f), s.Paint);
        b.BoxMinMax(new Vector3(-hw + 0.02f, 0.46f, -1.3f), new Vector3(hw - 0.02f, 0.9f, -1.24f), s.Paint);
        b.Box(new Vector3(0f, 0.56f, -0.72f), new Vector3(1.1f, 0.2f, 0.5f), s.Lower);
        b.BoxMinMax(new Vector3(-hw + 0.02f, 0.46f, -1.3f), new Vector3(hw - 0.02f, 0.58f, -0.28f), s.Lower, MeshBuilder.Faces.Sides);
        // front cowl: apron, dashboard and a narrow nose over the front wheel
        b.BoxMinMax(new Vector3(-0.45f, 0.46f, 0.72f), new Vector3(0.45f, 1.08f, 0.86f), s.Paint);
        b.BoxMinMax(new Vector3(-0.5f, 0.46f, 0.6f), new Vector3(0.5f, 0.62f, 0.86f), s.Lower);
        b.BoxMinMax(new Vector3(-0.32f, 0.5f, 0.86f), new Vector3(0.32f, 0.75f, 1.16f), s.Paint);
        b.Box(new Vector3(0f, 1.05f, 0.7f), new Vector3(0.8f, 0.08f, 0.22f), Color4.Hex(0x2a2a2a));
        // driver's seat
        b.Box(new Vector3(0f, 0.64f, 0.42f), new Vector3(0.5f, 0.12f, 0.36f), s.Seat);
        b.Box(new Vector3(0f, 0.86f, 0.22f), new Vector3(0.46f, 0.36f, 0.08f), s.Seat);
        // passenger bench and backrest
        b.Box(new Vector3(0f, 0.72f, -0.72f), new Vector3(1.14f, 0.12f, 0.5f), s.Seat);
        b.Box(new Vector3(0f, 1.05f, -1.0f), new Vector3(1.14f, 0.5f, 0.1f), s.Seat);
        // canopy: pillars, a roof that curves down at the sides, a rear panel
        float roofY = Height - 0.08f;
        foreach (float x in new[] { -hw + 0.06f, hw - 0.06f })
        {
            b.Box(new Vector3(x, (1.05f + roofY) * 0.5f, 0.78f), new Vector3(0.05f, roofY - 1.05f, 0.05f), s.Trim);
            b.Box(new Vector3(x, (0.9f + roofY) * 0.5f, -1.22f), new Vector3(0.05f, roofY - 0.9f, 0.05f), s.Trim);
            b.Box(new Vector3(x, (0.9f + roofY) * 0.5f, -0.32f), new Vector3(0.04f, roofY - 0.9f, 0.04f), s.Trim);
        }
        b.BoxMinMax(new Vector3(-hw + 0.12f, roofY, -1.3f), new Vector3(hw - 0.12f, Height, 0.95f), s.Canopy);
        foreach (float side in new[] { -1f, 1f })
        {
            var top = new Vector3(side * (hw - 0.12f), Height, 0f);
            var low = new Vector3(side * hw, roofY - 0.18f, 0f);
            var n = Vector3.Normalize(new Vector3(side * 0.18f, 0.12f, 0f));
            b.Quad(top with { Z = -1.3f }, top with { Z = 0.95f }, low with { Z = 0.95f }, low with { Z = -1.3f }, n, s.CanopyStripe);
            b.Quad(top with { Z = -1.3f }, top with { Z = 0.95f }, low with { Z = 0.95f }, low with { Z = -1.3f }, -n, Color4.Lerp(s.CanopyStripe, Color4.Black, 0.4f));
        }
        b.BoxMinMax(new Vector3(-hw + 0.06f, 0.9f, -1.3f), new Vector3(hw - 0.06f, roofY, -1.24f), s.Canopy);
        // windscreen in a frame
        b.Quad(new Vector3(-0.48f, 1.1f, 0.8f), new Vector3(0.48f, 1.1f, 0.8f), new Vector3(0.5f, roofY - 0.04f, 0.82f), new Vector3(-0.5f, roofY - 0.04f, 0.82f), Vector3.UnitZ, Color4.Hex(0x9fc4d8, 0.45f));
        b.Quad(new Vector3(-0.48f, 1.1f, 0.8f), new Vector3(0.48f, 1.1f, 0.8f), new Vector3(0.5f, roofY - 0.04f, 0.82f), new Vector3(-0.5f, roofY - 0.04f, 0.82f), -Vector3.UnitZ, Color4.Hex(0x9fc4d8, 0.45f));
        b.Box(new Vector3(0f, roofY - 0.03f, 0.82f), new Vector3(1.02f, 0.05f, 0.05f), s.Trim);
        // rear mudguards over the rear wheels, tail lamps' housings, number plate
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * RearTrack * 0.5f, WheelRadius * 2f + 0.05f, RearAxle.Z), new Vector3(0.2f, 0.05f, 0.62f), s.Lower);
        b.Box(new Vector3(0f, 0.62f, -1.31f), new Vector3(0.36f, 0.14f, 0.02f), Color4.Hex(0xf4f1e6));
        if (s.Deluxe)
        {
            // chrome: a front bumper bar, side rails along the tub, a roof rack and mirrors
            b.Cylinder(new Vector3(-0.5f, 0.5f, 1.0f), new Vector3(0.5f, 0.5f, 1.0f), 0.03f, 8, Palette.Chrome);
            foreach (float side in new[] { -1f, 1f })
            {
                b.Cylinder(new Vector3(side * (hw + 0.01f), 0.78f, -1.25f), new Vector3(side * (hw + 0.01f), 0.78f, -0.35f), 0.025f, 6, Palette.Chrome);
                b.Cylinder(new Vector3(side * 0.45f, Height, -1.1f), new Vector3(side * 0.45f, Height, 0.7f), 0.02f, 6, Palette.Chrome);
                b.Box(new Vector3(side * 0.45f, Height + 0.06f, -1.1f), new Vector3(0.04f, 0.12f, 0.04f), Palette.Chrome);
                b.Box(new Vector3(side * 0.45f, Height + 0.06f, 0.7f), new Vector3(0.04f, 0.12f, 0.04f), Palette.Chrome);
            }
            for (float z = -1.0f; z <= 0.6f; z += 0.4f)
                b.Cylinder(new Vector3(-0.45f, Height + 0.12f, z), new Vector3(0.45f, Height + 0.12f, z), 0.018f, 6, Palette.Chrome);
            b.Box(new Vector3(0f, 0.64f, -1.32f), new Vector3(1.0f, 0.05f, 0.03f), Palette.Chrome);
        }
        return b.Mesh;
    }

    private static MeshData LampMesh(Style s)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, 0.7f, 1.16f), new Vector3(0f, 0.7f, 1.2f), 0.09f, 12, Color4.Hex(0xfff4cf));
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * 0.5f, 0.66f, -1.31f), new Vector3(0.12f, 0.08f, 0.02f), Color4.Hex(0xd8261c));
        if (s.Deluxe)
            foreach (float side in new[] { -1f, 1f })
                b.Cylinder(new Vector3(side * 0.3f, 0.52f, 1.0f), new Vector3(side * 0.3f, 0.52f, 1.04f), 0.05f, 10, Color4.Hex(0xffd27a));
        return b.Mesh;
    }

    /// <summary>Fork legs, steering column and handlebars, in the steering pivot's frame (the wheel hub at the origin).</summary>
    private static MeshData ForkMesh(Style s)
    {
        var b = new MeshBuilder();
        var metal = s.Deluxe ? Palette.Chrome : Palette.Metal;
        foreach (float x in new[] { -0.08f, 0.08f })
            b.Cylinder(new Vector3(x, 0f, 0f), new Vector3(x, 0.55f, 0f), 0.022f, 6, metal);
        b.Box(new Vector3(0f, 0.56f, 0f), new Vector3(0.22f, 0.05f, 0.06f), metal);
        b.Cylinder(new Vector3(0f, 0.56f, 0f), new Vector3(0f, 0.95f, 0f), 0.03f, 6, metal);
        b.Cylinder(new Vector3(-0.36f, 0.97f, -0.06f), new Vector3(0.36f, 0.97f, -0.06f), 0.02f, 6, metal);
        foreach (float x in new[] { -1f, 1f })
            b.Cylinder(new Vector3(x * 0.36f, 0.97f, -0.06f), new Vector3(x * 0.46f, 0.97f, -0.06f), 0.03f, 6, Palette.Rubber);
        // front mudguard
        b.Box(new Vector3(0f, WheelRadius + 0.06f, 0f), new Vector3(0.16f, 0.04f, 0.42f), s.Lower);
        if (s.Deluxe)
            foreach (float x in new[] { -1f, 1f })
            {
                b.Cylinder(new Vector3(x * 0.3f, 0.97f, -0.06f), new Vector3(x * 0.36f, 1.15f, -0.06f), 0.01f, 4, Palette.Chrome);
                b.Box(new Vector3(x * 0.37f, 1.17f, -0.06f), new Vector3(0.1f, 0.07f, 0.02f), Palette.Chrome);
            }
        return b.Mesh;
    }

    /// <summary>A wheel about the x axis at the origin: tyre (with tread blocks if asked) and a hub.</summary>
    private static MeshData WheelMesh(Style s, float width, bool treads)
    {
        var b = new MeshBuilder();
        b.Tube(Vector3.Zero, Vector3.UnitX, WheelRadius * 0.62f, WheelRadius, width, 16, Palette.Rubber);
        var hub = s.Deluxe ? Palette.Chrome : Palette.Metal;
        b.Cylinder(new Vector3(-width * 0.4f, 0f, 0f), new Vector3(width * 0.4f, 0f, 0f), WheelRadius * 0.62f, 12, hub);
        if (s.Deluxe)
            b.Tube(Vector3.Zero, Vector3.UnitX, WheelRadius * 0.66f, WheelRadius * 0.8f, width + 0.01f, 16, Color4.Hex(0xf4f1e6));
        if (treads)
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12f;
                var d = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                b.Box(d * (WheelRadius - 0.01f), new Vector3(width + 0.01f, 0.02f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a), Palette.Rubber);
            }
        return b.Mesh;
    }
}
