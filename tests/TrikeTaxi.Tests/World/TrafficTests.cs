/*
 * Runs traffic cars in a stepped physics world and checks that they queue, keep to their lanes,
 * turn, keep flowing and report collisions. Most tests hand Street a callback that puts cars under
 * one root, step the world, then measure the cars with the lane's AlongOf and OffsetOf. The
 * callbacks store scene objects in locals, which are null until the world has been opened. The
 * tests of the first class share one StreetGraph, but each builds its own world, so cars do not
 * carry over between them.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

public class TrafficTests
{
    private static readonly StreetGraph Graph = new();

    /// <summary>A flat ground and the cars a test puts on it, stepped at 50 frames a second.</summary>
    private static (TestWorld W, SceneObject Root) Street(Action<SceneObject> place)
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        SceneObject root = null!;
        w.Open(s =>
        {
            root = s.Create("Traffic");
            var ground = s.Create("Ground");
            // One metre thick and centred at -0.5, so its top face lies at y = 0, the height of
            // the street.
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            place(root);
        });
        return (w, root);
    }

    private static Lane SomeLane => Graph.LaneBetween(1, 2, 2, 2);

    [Fact]
    public void CarStopsBehindAStandingCarWithoutLeavingItsLane()
    {
        SceneObject follower = null!, leader = null!;
        var lane = SomeLane;
        var (w, _) = Street(root =>
        {
            // Build takes no graph or lane, so the leader has to be placed and turned by hand;
            // Spawn does that for the follower from a lane and a distance along it.
            leader = TrafficCar.Build("Stalled", 1);
            root.AddChild(leader);
            leader.Transform.Position = lane.PointAt(34f);
            leader.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
            follower = TrafficCar.Spawn(root, Graph, "Follower", 2, lane.Index, 2f, seed: 1);
        });

        float worstOffset = 0f;
        // 400 frames of 0.02 s are 8 s. The offset is sampled every frame, so a swerve that ends
        // back on the lane centre still counts.
        for (int f = 0; f < 400; f++)
        {
            w.Frames(1);
            worstOffset = MathF.Max(worstOffset, MathF.Abs(lane.OffsetOf(follower.Transform.Position)));
        }

        // Positions are car centres, so taking off one length (half of each car) leaves the
        // bumper-to-bumper gap.
        float gap = lane.AlongOf(leader.Transform.Position) - lane.AlongOf(follower.Transform.Position) - TrafficCar.Length;
        Assert.InRange(gap, 1f, 4f);
        Assert.True(follower.GetComponent<TrafficDriver>()!.Blocked);
        Assert.True(follower.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        Assert.True(worstOffset < 0.15f, $"drifted {worstOffset:F2} m off the lane centre");
    }

    [Fact]
    public void CarDrivesTheGridOnTheRightAndTurnsAtJunctions()
    {
        SceneObject car = null!;
        var (w, _) = Street(root => car = TrafficCar.Spawn(root, Graph, "Car", 0, SomeLane.Index, 10f, seed: 7));
        var lanesSeen = new HashSet<int>();
        float travelled = 0f, worst = 0f;
        var last = car.Transform.Position;
        // 60 s at 50 frames a second. The steps are summed because a car going round the block may
        // end near where it began.
        for (int f = 0; f < 60 * 50; f++)
        {
            w.Frames(1);
            var p = car.Transform.Position;
            travelled += Vector3.Distance(p, last);
            last = p;
            if (CityGrid.TryBlockAt(p, out _, out _)) Assert.Fail($"car on the pavement at {p}");
            var heading = car.Transform.Forward;
            // The two lanes of a street run opposite ways, so the heading goes in with the
            // position to pick the one being driven.
            var at = Graph.Nearest(p, heading);
            var lane = Graph.Lanes[at.Lane];
            float along = lane.AlongOf(p);
            // The first and last 2 m of a lane are left out, so the curve of a turn counts neither
            // as drift nor as a lane driven.
            if (along > 2f && along < lane.Length - 2f)
            {
                lanesSeen.Add(at.Lane);
                worst = MathF.Max(worst, MathF.Abs(lane.OffsetOf(p)));
            }
        }
        Assert.True(travelled > 300f, $"only {travelled:F0} m in a minute");
        Assert.True(lanesSeen.Count >= 6, $"only {lanesSeen.Count} lanes");
        Assert.True(worst < 0.3f, $"drifted {worst:F2} m off a lane centre");
    }

    [Theory]
    [InlineData(99)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void BusiestTrafficKeepsFlowingWithoutGridlockOrCarsDrivingIntoEachOther(int seed)
    {
        var w = new TestWorld(frameSeconds: 1f / 30f);
        List<SceneObject> cars = null!;
        w.Open(s =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            cars = TrafficCar.SpawnMany(s.Create("Traffic"), Graph, 40, seed);
        });
        // Sized by the list that came back, not by the 40 asked for.
        var still = new float[cars.Count];
        var longest = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        float closest = float.MaxValue;
        // 120 s at 30 frames a second, the step this world was given.
        for (int f = 0; f < 30 * 120; f++)
        {
            w.Frames(1);
            for (int i = 0; i < cars.Count; i++)
            {
                var p = cars[i].Transform.Position;
                // Moving under 1 mm in a frame, about 3 cm/s, counts as standing and adds 1/30 s;
                // a longer step sets the count back to zero. So 15 s means 450 such frames in a
                // row.
                still[i] = Vector3.Distance(p, last[i]) < 1e-3f ? still[i] + 1f / 30f : 0f;
                longest[i] = MathF.Max(longest[i], still[i]);
                last[i] = p;
                // Starting at i + 1 takes each pair once. Both positions are read after the same
                // step, and the distance is centre to centre.
                for (int j = i + 1; j < cars.Count; j++) closest = MathF.Min(closest, Vector3.Distance(p, cars[j].Transform.Position));
            }
        }
        Assert.True(longest.Max() < 15f, $"a car stood {longest.Max():F0} s");
        // cars pass 6 m apart in opposite lanes and queue 2.5 m bumper to bumper
        Assert.True(closest > 5f, $"two cars came within {closest:F1} m of each other");
    }

    [Fact]
    public void CarsOfAnotherGameRunningAlongsideNeverHoldThisOneUp()
    {
        var lane = SomeLane;
        // The same street in two engines: a car stalled in one stands where the other's car drives.
        SceneObject car = null!;
        var (mine, _) = Street(root => car = TrafficCar.Spawn(root, Graph, "Mine", 0, lane.Index, 2f, seed: 1));
        var (theirs, _) = Street(root =>
        {
            var stalled = TrafficCar.Spawn(root, Graph, "Stalled", 1, lane.Index, 20f, seed: 2);
            stalled.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezePosition;
        });
        // Stepped in turn, so both worlds are live at once and a car list shared between them
        // would show up as a block.
        for (int f = 0; f < 250; f++) { mine.Frames(1); theirs.Frames(1); }
        Assert.False(car.GetComponent<TrafficDriver>()!.Blocked);
        // 25 m is beyond the stalled car's place at 20 m, so the car must have driven through that
        // spot.
        Assert.True(lane.AlongOf(car.Transform.Position) > 25f, $"held up at {lane.AlongOf(car.Transform.Position):F1} m");
    }

    [Fact]
    public void CarOnTheStreetQueuesBehindACarStandingInTheJunctionBoxAhead()
    {
        // The two stand on different pieces of road: the follower must look past its own to see the other.
        SceneObject leader = null!, follower = null!;
        var lane = SomeLane;
        var (w, _) = Street(root =>
        {
            leader = TrafficCar.Spawn(root, Graph, "Leader", 1, lane.Index, lane.Length - 4f, seed: 1);
            follower = TrafficCar.Spawn(root, Graph, "Follower", 2, lane.Index, lane.Length - 24f, seed: 2);
        });
        // The leader is frozen only once it is inside the box; held any earlier it would still be
        // on the follower's own lane.
        Assert.True(w.Host.RunUntil(() => StreetGraph.JunctionAt(leader.Transform.Position) >= 0, 200), "the leader never reached the box");
        leader.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezePosition;
        w.Frames(300);

        var driver = follower.GetComponent<TrafficDriver>()!;
        // Straight-line distance, since the leader has left the lane and may already be turning.
        float gap = Vector3.Distance(leader.Transform.Position, follower.Transform.Position) - TrafficCar.Length;
        // Shows that the follower stopped for this very car and not for some other reason.
        Assert.Same(leader.GetComponent<TrafficDriver>(), driver.Queued);
        Assert.InRange(gap, 1f, 4f);
        Assert.True(follower.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void FrozenCarWaitsInPlaceAndDrivesOnWhenReleased()
    {
        SceneObject car = null!;
        var lane = SomeLane;
        var (w, _) = Street(root => car = TrafficCar.Spawn(root, Graph, "Car", 3, lane.Index, 2f, seed: 3));
        var body = car.GetComponent<Rigidbody>()!;
        w.Frames(50);
        body.constraints = RigidbodyConstraints.FreezePosition;
        // One frame under the constraint before the resting place is noted, so the last movement
        // is not taken for creeping.
        w.Frames(1);
        var held = car.Transform.Position;
        w.Frames(150);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.05f, "a frozen car crept on");
        // The driver's own speed must drop too, or the car would leap off at its old pace when
        // released.
        Assert.Equal(0f, car.GetComponent<TrafficDriver>()!.Speed);

        body.constraints = RigidbodyConstraints.None;
        float fastest = 0f;
        for (int f = 0; f < 100; f++) { w.Frames(1); fastest = MathF.Max(fastest, body.velocity.Length()); }
        Assert.True(lane.AlongOf(car.Transform.Position) > lane.AlongOf(held) + 3f, "did not drive on after release");
        // Allows a tenth over the default speed.
        Assert.True(fastest <= TrafficDriver.DefaultSpeed * 1.1f + 0.01f, $"lurched off at {fastest:F1} m/s");
        Assert.True(MathF.Abs(lane.OffsetOf(car.Transform.Position)) < 0.15f);
    }
}

public class TrafficCollisionTests
{
    private sealed class Hits : Behaviour
    {
        /// <summary>
        /// Within this class the name Tags means this list, not the tag constants used elsewhere.
        /// </summary>
        public readonly List<string> Tags = new();
        protected override void OnCollisionEnter(Collision c) => Tags.Add(c.tag);
    }

    [Fact]
    public void TaxiRunningIntoATrafficCarIsToldItHitAnAICar()
    {
        var graph = new StreetGraph();
        var lane = graph.LaneBetween(1, 2, 2, 2);
        var w = new TestWorld(frameSeconds: 0.02f);
        Hits hits = null!;
        w.Open(s =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            var car = s.Add(TrafficCar.Build("Parked", 0));
            car.Transform.Position = lane.PointAt(30f);
            car.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
            var taxi = s.Create("Taxi", "Player");
            taxi.Transform.Position = lane.PointAt(20f) + new Vector3(0f, 0.9f, 0f);
            taxi.AddComponent(new BoxCollider { size = new Vector3(1.3f, 1.7f, 2.6f) });
            // Without friction the taxi keeps its 8 m/s over the 10 m between centres, so it
            // arrives in under 1.25 s of the 3 s run.
            taxi.AddComponent(new Rigidbody { mass = 400f, velocity = lane.Direction * 8f, friction = 0f });
            hits = taxi.AddComponent(new Hits());
        });
        w.Frames(150);
        // Contains, because touching the ground may add tags of its own.
        Assert.Contains("AI", hits.Tags);
    }
}
