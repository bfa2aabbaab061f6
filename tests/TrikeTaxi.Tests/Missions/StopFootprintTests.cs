using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>
/// A stop serves the taxi exactly when the taxi's body reaches the mark drawn on the road: the trigger and the mark
/// are made from one footprint, and the physics sees the taxi's real body, not the box round it.
/// </summary>
public class StopFootprintTests
{
    private sealed class Entries : Behaviour
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>
    /// A stop's marker in a lane running +X, and the taxi's chassis box put down at (<paramref name="ahead"/>,
    /// <paramref name="right"/>) from the stop in the lane's frame, heading <paramref name="turned"/> degrees off the lane.
    /// </summary>
    [Theory]
    // Along the lane: the nose 5 cm over the edge, and 15 cm short of it (the chassis box ends 1.35 m ahead of the taxi's middle).
    [InlineData(StopKind.FirstPickUp, -4.3f, 0f, 0f, true)]
    [InlineData(StopKind.FirstPickUp, -4.5f, 0f, 0f, false)]
    [InlineData(StopKind.DropOff, -4.3f, 0f, 0f, true)]
    [InlineData(StopKind.DropOff, -4.5f, 0f, 0f, false)]
    // Beside it: the body's side (0.65 m out) 10 cm over the edge, and 15 cm clear.
    [InlineData(StopKind.FirstPickUp, 0f, 3.55f, 0f, true)]
    [InlineData(StopKind.FirstPickUp, 0f, 3.8f, 0f, false)]
    [InlineData(StopKind.SecondPickUp, 0f, -3.55f, 0f, true)]
    [InlineData(StopKind.SecondPickUp, 0f, -3.8f, 0f, false)]
    // Over the corner of the square the disc leaves out: in the first stop's bounds but off its ring.
    [InlineData(StopKind.FirstPickUp, 3.2f, 3.2f, 45f, false)]
    [InlineData(StopKind.FirstPickUp, 2.3f, 2.3f, 45f, true)]
    // Turned across a corner of the square: the box round the taxi reaches over it, the body does not.
    [InlineData(StopKind.SecondPickUp, 3.9f, 3.9f, -45f, false)]
    [InlineData(StopKind.DropOff, 3.9f, 3.9f, 45f, true)]
    public void The_taxi_is_served_exactly_when_its_body_is_over_the_mark(StopKind kind, float ahead, float right, float turned, bool served)
    {
        var w = new TestWorld(frameSeconds: 1f / 60f);
        var stopAt = new Vector3(20f, 0f, -8f);
        Entries seen = null!;
        w.Open(s =>
        {
            s.Add(StopMarker.Build(kind, stopAt, 90f)); // the lane runs +X: its right is -Z
            var taxi = s.Create("taxi", Tags.Player);
            var lane = SceneParts.DirectionOf(90f);
            var side = new Vector3(lane.Z, 0f, -lane.X);
            taxi.Transform.Position = stopAt + lane * ahead + side * right + new Vector3(0f, TaxiChassis.RideHeight, 0f);
            taxi.Transform.Rotation = SceneParts.Heading(90f + turned);
            taxi.AddComponent(TaxiChassis.Body());
            taxi.AddComponent(new Rigidbody { useGravity = false, isKinematic = true });
            seen = taxi.AddComponent(new Entries());
        });
        w.Frames(3);
        Assert.Equal(served ? 1 : 0, seen.Count);
    }

    [Theory]
    [InlineData(StopKind.FirstPickUp)]
    [InlineData(StopKind.SecondPickUp)]
    [InlineData(StopKind.DropOff)]
    public void The_mark_on_the_road_ends_where_the_trigger_does(StopKind kind)
    {
        var footprint = StopFootprint.Of(kind);
        var marker = StopMarker.Build(kind, Vector3.Zero, 0f);
        var glow = marker.FindChild("Glow")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The mark is what lies flat on the road, facing up (the arch's posts stand beside it).
        var mark = glow.Positions.Where((p, i) => p.Y < 0.1f && glow.Normals[i].Y > 0.99f).ToList();
        // How far out a point is in the footprint's own measure: the radius of a disc, the larger offset in a square.
        float Out(Vector3 p) => footprint.Round ? MathF.Sqrt(p.X * p.X + p.Z * p.Z) : MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
        Assert.InRange(mark.Max(Out), footprint.Half - 0.001f, footprint.Half + 0.001f);

        var trigger = marker.GetComponent<Collider>()!;
        Assert.True(trigger.isTrigger);
        if (footprint.Round) Assert.Equal(footprint.Half, Assert.IsType<CylinderCollider>(trigger).radius);
        else Assert.Equal(new Vector3(2f * footprint.Half, StopFootprint.Height, 2f * footprint.Half), Assert.IsType<BoxCollider>(trigger).size);
    }

    [Fact]
    public void The_chase_camera_keeps_out_of_every_pillar_of_the_levels_markers_and_the_city_set_is_left_as_it_was()
    {
        var city = new TrikeTaxi.Platform.Vehicles.CameraPosts();
        var layout = LevelLayouts.ForLevel(20)!;
        var posts = StopMarker.WithPillars(city, layout);
        Assert.Equal(0, city.Count);
        int pillars = 0;
        foreach (var stop in new[] { layout.FirstStop!, layout.SecondStop!, layout.DropOff })
            foreach (var pillar in StopMarker.PillarsOf(stop.Kind))
            {
                pillars++;
                var foot = stop.Position + Vector3.Transform(pillar.Foot, SceneParts.Heading(stop.Heading));
                // A camera line passing through the pillar at head height is stopped at it.
                var across = new Vector3(3f, 0f, 0f);
                var mid = foot + new Vector3(0f, 2f, 0f);
                Assert.InRange(posts.FirstHit(mid - across, mid + across, 0.1f), 0f, 0.49f);
            }
        Assert.Equal(pillars, posts.Count);
    }
}
