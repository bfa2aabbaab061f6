/*
 * Checks the models built in code: the trike, stop markers, guidance arrow and walking people,
 * plus the preview scene. Trike, markers and arrow are built and measured without a scene, with
 * DrawnBounds turning their meshes into world-space sizes. The walker and the preview need a
 * TestWorld, because their checks depend on frames passing.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

public class ModelTests
{
    /// <summary>World-space bounds of everything an object and its children draw.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(SceneObject root)
    {
        // Starts inside out so that the first vertex replaces both values. If nothing is drawn,
        // min stays above max and the size ranges in the tests fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Walk(SceneObject o)
        {
            // A renderer counts as soon as it has a mesh; its enabled flag is not consulted, so a
            // switched-off part can widen the bounds as well.
            if (o.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
                foreach (var p in mesh.Positions)
                {
                    // Each vertex is transformed by itself, so a rotated part adds its real extent
                    // and not that of a turned box.
                    var wp = o.Transform.TransformPoint(p);
                    min = Vector3.Min(min, wp);
                    max = Vector3.Max(max, wp);
                }
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject);
        }
        Walk(root);
        return (min, max);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrikeHasThePartsTheMissionAndSteeringLookFor(bool deluxe)
    {
        var trike = TrikeModel.Build("riksha", deluxe);
        // These parts are found by name, so renaming one in the model breaks the lookup without a
        // compile error.
        foreach (var name in new[] { "Door1", "Door2", "f1", "f2", "m1", "m2", TrikeModel.RearWheelL, TrikeModel.RearWheelR, TrikeModel.ArrowPoint })
            Assert.NotNull(trike.FindChild(name));
        Assert.True(trike.FindChild("Door1")!.Transform.Position.X < 0f && trike.FindChild("Door2")!.Transform.Position.X > 0f);

        var anim = trike.FindChild(TrikeModel.Steering)!;
        Assert.Equal("anim", anim.Tag);
        Assert.NotNull(anim.GetComponent<Animator>());
        var outer = anim.FindChild("OuterTire")!;
        var inner = anim.FindChild("InnerTire")!;
        Assert.Equal("outertire", outer.Tag);
        Assert.Equal("innertire", inner.Tag);
        // Exactly one of the two tyres may show at the start.
        Assert.True(outer.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(inner.GetComponent<MeshRenderer>()!.enabled);

        var engine = trike.GetComponent<AudioSource>()!;
        Assert.Equal("engine", engine.Clip);
        Assert.True(engine.Loop);

        var (min, max) = DrawnBounds(trike);
        var size = max - min;
        Assert.InRange(size.X, 1.1f, 1.45f);
        Assert.InRange(size.Y, 1.6f, 1.9f);
        Assert.InRange(size.Z, 2.4f, 2.75f);
        // The lowest vertex must sit within 1 cm of the origin's height, so a trike placed at
        // ground level neither floats nor sinks.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange((min.Z + max.Z) * 0.5f, -0.2f, 0.2f);
    }

    [Fact]
    public void StopMarkersCarryTheirTriggerAndDifferInShape()
    {
        var kinds = new[] { StopKind.FirstPickUp, StopKind.SecondPickUp, StopKind.DropOff };
        var tags = new[] { "p1", "p2", "end" };
        var shapes = new HashSet<int>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var m = StopMarker.Build(kinds[i], new Vector3(5f, 0f, 5f), 90f);
            Assert.Equal(tags[i], m.Tag);
            var trigger = m.GetComponent<Collider>()!;
            Assert.True(trigger.isTrigger);
            trigger.GetWorldBounds(out var tMin, out var tMax);
            // The expected width and depth are both 6, so the marker's 90 degree turn leaves the
            // world-space size unchanged.
            Assert.True(Vector3.Distance(new Vector3(6f, 4f, 6f), tMax - tMin) < 1e-4f);
            var glow = m.FindChild("Glow")!.GetComponent<MeshRenderer>()!;
            Assert.True(glow.Emissive);
            // The vertex count stands in for the shape: two markers with equal counts would leave
            // fewer than three entries in the set and fail.
            shapes.Add(glow.Mesh!.VertexCount);
            var (_, max) = DrawnBounds(m);
            Assert.True(max.Y > 4f, "a marker should be seen from down the street");
        }
        Assert.Equal(3, shapes.Count);
        // the arrow comes to a point at +Z and ends square at -Z
        var arrow = GuidanceArrowModel.Build().FindChild("Shape")!.GetComponent<MeshRenderer>()!.Mesh!.Positions;
        // The tip is judged by the vertices within 1 cm of the front, which must all lie on the
        // centre line, and the square tail by at least one rear vertex more than 0.1 off it.
        float front = arrow.Max(p => p.Z), back = arrow.Min(p => p.Z);
        Assert.All(arrow.Where(p => p.Z > front - 0.01f), p => Assert.True(MathF.Abs(p.X) < 0.01f));
        Assert.Contains(arrow, p => p.Z < back + 0.01f && MathF.Abs(p.X) > 0.1f);
    }

    [Fact]
    public void PeopleSwingTheirLimbsOnlyWhileWalkingAndFreezeWhenPaused()
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        SceneObject person = null!;
        w.Open(s => person = s.Add(PersonModel.Build("Walker", PersonKind.Female, 1)));
        var leg = person.FindChild(PersonModel.LegL)!.Transform;
        var animator = person.GetComponent<Animator>()!;
        // Taken before any frame runs, as the pose against which the later angles are measured.
        var rest = leg.LocalRotation;

        w.Frames(20);
        Assert.Equal(rest, leg.LocalRotation);

        animator.Play("walk");
        float widest = 0f;
        // Keeps the widest angle over 0.8 s, because a swinging leg passes back through rest and a
        // single sample could read almost zero.
        for (int f = 0; f < 40; f++) { w.Frames(1); widest = MathF.Max(widest, MathUtil.Angle(rest, leg.LocalRotation)); }
        Assert.True(widest > 15f, $"legs swung only {widest:F1}°");

        // Frames still run while time stands still, so exact equality shows that the pose follows
        // the scaled clock. The scale must return to 1 before the idle check, or the leg could not
        // settle.
        w.Engine.Clock.TimeScale = 0f;
        var frozen = leg.LocalRotation;
        w.Frames(10);
        Assert.Equal(frozen, leg.LocalRotation);
        w.Engine.Clock.TimeScale = 1f;

        animator.Play("idle");
        w.Frames(30);
        Assert.True(MathUtil.Angle(rest, leg.LocalRotation) < 0.5f);

        // Walking can also begin through the animator's flag instead of Play, and this covers that
        // second way in.
        animator.SetBool("IsWalk", true);
        w.Frames(15);
        Assert.True(person.GetComponent<WalkPose>()!.Walking);
        Assert.True(MathUtil.Angle(rest, leg.LocalRotation) > 1f);
    }

    [Fact]
    public void PreviewSceneOpensAndRunsWithoutFaults()
    {
        var w = new TestWorld(frameSeconds: 0.05f);
        // The scene has to be registered under index 5 before that index is loaded. The 60 frames
        // that follow cover 3 s of running.
        CityPreviewScene.Register(w.Engine, 5);
        w.Engine.Scenes.LoadScene(5);
        w.Frames(60);
        Assert.Empty(w.Errors);
        Assert.Equal("Overview", w.Engine.Cameras.Current!.SceneObject.Name);
        Assert.NotNull(w.Engine.FindByName("riksha2"));
    }
}
