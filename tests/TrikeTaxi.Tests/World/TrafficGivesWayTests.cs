using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

/// <summary>A taxi standing wherever a player leaves it in a car's way: the car stops short of it, whatever its pose.</summary>
public class TrafficGivesWayTests
{
    private static readonly StreetGraph Graph = new();

    private sealed class Touches : Behaviour
    {
        public int Count;
        protected override void OnCollisionEnter(Collision c) { if (c.tag == Tags.Traffic) Count++; }
    }

    /// <summary>The taxi's chassis box standing at <paramref name="at"/> facing <paramref name="facing"/>, and a car driving the grid from <paramref name="lane"/>.</summary>
    private static int TouchesInEightSeconds(Vector3 at, Vector3 facing, int lane, float along, int seed) =>
        Drive(at, facing, lane, along, seed, out _);

    private static int Drive(Vector3 at, Vector3 facing, int lane, float along, int seed, out SceneObject car,
        int frames = 400, Action<SceneObject>? place = null, Action<SceneObject>? taxiExtra = null)
    {
        SceneObject spawned = null!;
        var w = new TestWorld(frameSeconds: 0.02f);
        Touches touches = null!;
        w.Open(s =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            var taxi = s.Create("Taxi", Tags.Player);
            taxi.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
            taxi.Transform.Rotation = MathUtil.LookRotation(facing);
            taxi.AddComponent(new BoxCollider { size = new Vector3(1.3f, 1.25f, 2.8f), center = new Vector3(0f, 0.72f, -0.05f) });
            taxi.AddComponent(new Rigidbody { mass = TaxiChassis.Mass });
            touches = taxi.AddComponent(new Touches());
            taxiExtra?.Invoke(taxi);
            var traffic = s.Create("Traffic");
            spawned = TrafficCar.Spawn(traffic, Graph, "Car", 0, lane, along, seed);
            place?.Invoke(traffic);
        });
        w.Frames(frames);
        car = spawned;
        return touches.Count;
    }

    private static Vector3 Turned(Vector3 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(v.X * MathF.Cos(a) + v.Z * MathF.Sin(a), 0f, -v.X * MathF.Sin(a) + v.Z * MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, 0f)]      // standing in the lane, as at a stop
    [InlineData(-2f, 90f)]    // turning round: across the lane, its middle near the centre line
    [InlineData(-1.2f, 180f)] // facing the wrong way, half in the lane
    [InlineData(1.3f, 160f)]  // half way through a turn-round, its tail in the lane
    [InlineData(2f, -45f)]    // pulling out from the kerb, its nose in the lane
    public void CarStopsShortOfATaxiStandingInItsLane(float offset, float turn)
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        var at = lane.PointAt(24f) + lane.Right * offset;
        Assert.Equal(0, TouchesInEightSeconds(at, Turned(lane.Direction, turn), lane.Index, 2f, seed: 1));
    }

    [Fact]
    public void CarTurningAtAJunctionStopsForATaxiStandingJustPastIt()
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        foreach (int next in Graph.NextLanes(lane.Index))
        {
            var exit = Graph.Lanes[next];
            for (int seed = 1; seed <= 3; seed++)
                Assert.Equal(0, TouchesInEightSeconds(exit.PointAt(3f), exit.Direction, lane.Index, lane.Length - 20f, seed));
        }
    }

    [Fact]
    public void TaxiCloseBehindACarDoesNotHoldItUp()
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        Drive(lane.PointAt(10f - TrafficCar.Length * 0.5f - 1.7f), lane.Direction, lane.Index, 10f, seed: 1, out var car);
        Assert.True(lane.AlongOf(car.Transform.Position) > 30f, $"held at {lane.AlongOf(car.Transform.Position):F1} m");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarGoesRoundATaxiStandingInItsLaneWhenTheOtherLaneIsFree(bool otherLaneTaken)
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        var oncoming = Graph.LaneBetween(2, 2, 1, 2);
        int touches = Drive(lane.PointAt(16f), lane.Direction, lane.Index, 2f, seed: 1, out var car, frames: 15 * 50, place: traffic =>
        {
            if (!otherLaneTaken) return;
            var parked = TrafficCar.Spawn(traffic, Graph, "Parked", 1, oncoming.Index, 20f, seed: 2);
            parked.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezePosition;
        });
        Assert.Equal(0, touches);
        float along = lane.AlongOf(car.Transform.Position);
        if (otherLaneTaken) Assert.True(along < 16f, $"went round into a taken lane, to {along:F1} m");
        else Assert.True(along > 30f || !Graph.Lanes[car.GetComponent<TrafficDriver>()!.Lane].Equals(lane), $"still behind the taxi at {along:F1} m");
    }

    /// <summary>Stands until the car is level with it, then pulls away along <see cref="Way"/> as a taxi leaving its stop does.</summary>
    private sealed class PullAway : Behaviour
    {
        public Vector3 Way;
        public Func<bool> Go = () => false;
        public float Accel = 2.5f, Top = 6f;
        private float _speed;
        private bool _going;

        protected override void Update()
        {
            _going |= Go();
            if (_going) _speed = MathF.Min(Top, _speed + Accel * Clock.DeltaTime);
            var body = GetComponent<Rigidbody>()!;
            body.velocity = Way * _speed + new Vector3(0f, body.velocity.Y, 0f);
            body.angularVelocity = Vector3.Zero;
        }
    }

    [Theory]
    [InlineData(-2f)] // the car's front still short of the taxi's back
    [InlineData(2f)]  // the car alongside
    public void ACarGoingRoundATaxiThatPullsAwaySwingsBackWellAheadOfIt(float carPastTaxi)
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        const float taxiAlong = 10f;
        SceneObject? carObject = null;
        int touches = Drive(lane.PointAt(taxiAlong), lane.Direction, lane.Index, 2f, seed: 1, out var car, frames: 14 * 50,
            place: traffic => carObject = traffic.Transform.GetChild(0).SceneObject,
            taxiExtra: taxi => taxi.AddComponent(new PullAway
            {
                Way = lane.Direction,
                Go = () => carObject is { } c && lane.AlongOf(c.Transform.Position) - taxiAlong > carPastTaxi &&
                           c.GetComponent<TrafficDriver>()!.PassingLane >= 0,
            }));
        Assert.Equal(0, touches);
        // it went round, and is ahead in its own lane again
        Assert.True(MathF.Abs(lane.OffsetOf(car.Transform.Position)) < 0.5f && lane.AlongOf(car.Transform.Position) > taxiAlong + 10f,
            $"the car ended {lane.AlongOf(car.Transform.Position):F1} m along, {lane.OffsetOf(car.Transform.Position):F1} m off the lane");
    }
}
