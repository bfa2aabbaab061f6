using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Autoplay;

public class PilotTests
{
    private static readonly StreetGraph Graph = new();

    /// <summary>
    /// The city with level 2's stops (its own traffic parked out of the way), the taxi at the level's start, and one car
    /// standing in the taxi's lane 24 m ahead, on the way to the first stop round the corner.
    /// </summary>
    private sealed class Fixture
    {
        public TestWorld World { get; } = new(1f / 60f);
        public LevelLayout Layout { get; } = LevelLayouts.ForLevel(2)!;
        public VehicleController Taxi { get; private set; } = null!;
        public SceneObject Car { get; private set; } = null!;
        public ContactLog Contacts { get; private set; } = null!;
        public TaxiPilot Pilot { get; } = new(Graph);
        public List<SceneObject> Traffic { get; } = new();
        public Lane StartLane { get; } = Graph.LaneBetween(4, 1, 4, 2);
        public bool LeftTheRoad { get; private set; }

        public Fixture()
        {
            World.Open(scene =>
            {
                CityBuilder.Build(scene);
                var content = LevelContent.Build(Layout, scene.Create("Level"), Graph);
                foreach (var parked in content.Traffic) parked.SetActive(false);
                Taxi = TrikeBuilder.Build(scene, Layout.StartPosition + new Vector3(0f, TrikeBuilder.RideHeight, 0f), Layout.StartHeading);
                Contacts = Taxi.SceneObject.AddComponent(new ContactLog());
                Car = TrafficCar.Build("Standing", 2);
                scene.Create("Traffic").AddChild(Car);
                Car.Transform.Position = StartLane.PointAt(30f);
                Car.Transform.Rotation = MathUtil.LookRotation(StartLane.Direction);
            });
            Traffic.Add(Car);
        }

        public Vector3 Goal => Layout.FirstStop!.Position;

        public void Drive(float seconds, Func<bool>? until = null)
        {
            var avoid = new List<Vector3> { Layout.DropOff.Position };
            for (int f = 0; f < seconds * 60f && until?.Invoke() != true; f++)
            {
                var command = Pilot.Drive(Taxi, Goal, avoid, Traffic, 1f / 60f);
                PadInput.Apply(World.Engine.Input, command);
                World.Host.RunFrame();
                if (!CityGrid.OnRoad(Taxi.Transform.Position)) LeftTheRoad = true;
            }
        }

        /// <summary>The taxi's place in the goal's frame: along the lane from the stop's centre, and across it.</summary>
        public (float Along, float Across) FromGoal()
        {
            var d = SceneParts.DirectionOf(Layout.FirstStop!.Heading);
            var rel = Taxi.Transform.Position - Goal;
            return (Vector3.Dot(rel, d), Vector3.Dot(rel, new Vector3(d.Z, 0f, -d.X)));
        }
    }

    /// <summary>Every collision of the taxi with a traffic body, as the referee would see it.</summary>
    private sealed class ContactLog : Behaviour
    {
        public int Count { get; private set; }
        protected override void OnCollisionEnter(Collision c)
        {
            if (c.tag == Tags.Traffic) Count++;
        }
    }

    [Fact]
    public void The_taxi_waits_behind_a_standing_car_then_drives_round_the_corner_and_stops_in_the_stop()
    {
        var f = new Fixture();
        f.Drive(14f);
        float gap = f.StartLane.AlongOf(f.Car.Transform.Position) - f.StartLane.AlongOf(f.Taxi.Transform.Position);
        Assert.Equal(0, f.Contacts.Count);
        Assert.True(f.Taxi.Speed < 0.2f, $"still moving at {f.Taxi.Speed:0.00} m/s");
        Assert.InRange(gap, TrafficCar.Length / 2f + 2f, 10f);  // stopped a car's length or so behind, not touching
        Assert.InRange(MathF.Abs(f.StartLane.OffsetOf(f.Taxi.Transform.Position)), 0f, 0.6f);
        Assert.Equal("following", f.Pilot.Traffic.Holding);

        // The car drives off: the taxi goes on to the stop, two blocks on and left round the corner.
        f.Car.SetActive(false);
        f.Drive(40f, until: () => f.Taxi.Speed < 0.1f && MathF.Abs(f.FromGoal().Along) < 3f);
        var (along, across) = f.FromGoal();
        Assert.InRange(along, -3f, 3f);                         // inside the stop's 6-m volume
        Assert.InRange(across, -1f, 1f);
        Assert.True(f.Taxi.Speed < 0.1f);
        Assert.False(f.LeftTheRoad, "the taxi ran onto a pavement");
        Assert.Equal(0, f.Contacts.Count);
        Assert.Equal(0, f.Pilot.Recoveries);
    }

    [Fact]
    public void A_route_keeps_out_of_a_stop_that_must_not_be_entered_yet()
    {
        var search = new LaneSearch(Graph);
        var lane = Graph.LaneBetween(1, 1, 1, 2);
        var start = lane.PointAt(4f);
        var goal = Graph.LaneBetween(1, 3, 1, 4).PointAt(20f);
        var forbidden = Graph.LaneBetween(1, 2, 1, 3).PointAt(22f);   // on the straight way there
        var plain = new List<Vector3>();
        var around = new List<Vector3>();

        Assert.True(search.Plan(start, lane.Direction, goal, Array.Empty<Vector3>(), plain, null, out _));
        Assert.True(search.Plan(start, lane.Direction, goal, new[] { forbidden }, around, null, out bool avoided));
        Assert.True(avoided);
        Assert.Contains(plain, p => Vector3.Distance(p, forbidden) < 2f);
        Assert.DoesNotContain(around, p => Vector3.Distance(p, forbidden) < LaneSearch.AvoidReach);
        Assert.True(Vector3.Distance(around[^1], goal) < 0.5f);

        // Where the taxi's own lane runs through it there is no way round: the plain route, said so.
        var ahead = lane.PointAt(20f);
        Assert.True(search.Plan(start, lane.Direction, goal, new[] { ahead }, around, null, out avoided));
        Assert.False(avoided);
        Assert.Equal(plain.Count, around.Count);
    }

    [Fact]
    public void A_taxi_that_rolled_past_its_stop_backs_up_into_it_along_the_navigators_way()
    {
        // Level 2's city without its traffic or mission: nothing serves the Cinema, so the taxi must end up stopped in it.
        var world = new TestWorld(1f / 60f);
        var layout = LevelLayouts.ForLevel(2)!;
        var stop = layout.FirstStop!;
        var lane = stop.Site.LaneIn(Graph);
        float stopAlong = lane.AlongOf(stop.Position);
        VehicleController taxi = null!;
        Navigator nav = null!;
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
        world.Open(scene =>
        {
            CityBuilder.Build(scene);
            var content = LevelContent.Build(layout, scene.Create("Level"), Graph);
            foreach (var parked in content.Traffic) parked.SetActive(false);
            taxi = TrikeBuilder.Build(scene, lane.PointAt(stopAlong + 12f) + new Vector3(0f, TrikeBuilder.RideHeight, 0f), stop.Heading);
            nav = scene.Create("Navigator").AddComponent(new Navigator { layout = layout, graph = Graph });
        });
        var pilot = new TaxiPilot(Graph);
        var none = new List<SceneObject>();
        bool backedUp = false;
        for (int frame = 0; frame < 15 * 60; frame++)
        {
            PadInput.Apply(world.Engine.Input, pilot.Drive(taxi, nav, none, 1f / 60f));
            world.Host.RunFrame();
            backedUp |= nav.BackUp && taxi.ForwardSpeed < -0.5f;
            Assert.True(nav.Distance < 20f, $"led {nav.Distance:0} m round at frame {frame}");
        }
        Assert.True(backedUp, "the taxi never backed up");
        Assert.InRange(lane.AlongOf(taxi.Transform.Position) - stopAlong, -2f, 2f);
        Assert.True(taxi.Speed < 0.3f, $"still moving at {taxi.Speed:0.00} m/s");
        Assert.Equal(0, pilot.Recoveries);
    }
}
