using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>
/// The navigator on a level's layout, with the taxi as a bare "Player" object moved by hand and the three stops as
/// tagged objects (what the navigator looks for to keep out of them). Level 5 has two stops and a drop-off.
/// </summary>
public class NavigatorTests
{
    private static readonly StreetGraph Graph = StreetGraph.City;

    private sealed class Fixture
    {
        public TestWorld W { get; } = new(1f / 60f);
        public LevelLayout Layout { get; }
        public Navigator Nav { get; private set; } = null!;
        public SceneObject Taxi { get; private set; } = null!;

        public Fixture(LevelLayout layout)
        {
            Layout = layout;
            PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
            W.Open(s =>
            {
                Taxi = s.Create("taxi", Tags.Player);
                Taxi.Transform.Position = layout.StartPosition;
                Taxi.Transform.Rotation = SceneParts.Heading(layout.StartHeading);
                foreach (var stop in layout.Stops) s.Create(stop.Tag, stop.Tag).Transform.Position = stop.Position;
                Nav = s.Create("Navigator").AddComponent(new Navigator { layout = layout, graph = Graph });
            });
            W.Frames(1);
        }

        public void Place(Vector3 at, Vector3 facing)
        {
            Taxi.Transform.Position = at;
            Taxi.Transform.Rotation = MathUtil.LookRotation(facing);
            W.Frames(1);
        }

        public float RouteLength()
        {
            float sum = 0f;
            for (int i = 1; i < Nav.Route.Count; i++) sum += Vector3.Distance(Nav.Route[i - 1], Nav.Route[i]);
            return sum;
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(new(a.X, 0f, a.Z), new(b.X, 0f, b.Z));

    [Fact]
    public void The_target_follows_the_mission_flags_and_the_route_leads_along_the_lanes_to_it()
    {
        var f = new Fixture(LevelLayouts.ForLevel(5)!);
        var l = f.Layout;
        var expected = new (Action Serve, StopLayout? Target)[]
        {
            (() => { }, l.FirstStop),
            (() => PlayerPark.p1 = true, l.SecondStop),
            (() => PlayerPark.p2 = true, l.DropOff),
            (() => PlayerPark.end = true, null),
        };
        int version = 0;
        foreach (var (serve, target) in expected)
        {
            serve();
            f.W.Frames(1);
            Assert.Same(target, f.Nav.Target);
            if (target is null) break;
            Assert.True(f.Nav.Routed);
            Assert.True(f.Nav.RouteVersion > version, "a new target was not routed afresh");
            Assert.True(Flat(f.Nav.Route[^1], target.Position) < 0.5f, $"the route ends {Flat(f.Nav.Route[^1], target.Position):0.0} m from the {target.Site.Name}");
            Assert.True(Flat(f.Nav.Route[0], f.Taxi.Transform.Position) < CityGrid.LaneOffset + 0.5f, "the route does not start at the taxi");
            Assert.InRange(f.Nav.Distance, f.RouteLength() - 3f, f.RouteLength() + 0.5f);
            // The next leg starts where the taxi was served: put it there, facing along the lane.
            f.Place(target.Position, SceneParts.DirectionOf(target.Heading));
            version = f.Nav.RouteVersion;
        }
    }

    [Fact]
    public void Leaving_the_route_plans_it_again_from_where_the_taxi_is_and_driving_along_it_does_not()
    {
        var f = new Fixture(LevelLayouts.ForLevel(2)!);
        int version = f.Nav.RouteVersion;
        float before = f.Nav.Distance;

        // Ten metres on along the route: the same route, ten metres less to go.
        var on = f.Nav.Route[4];
        f.Place(on, f.Nav.Route[5] - on);
        Assert.Equal(version, f.Nav.RouteVersion);
        Assert.InRange(before - f.Nav.Distance, 10f, 14f);

        // A street away, facing the other way: planned again from there.
        var elsewhere = Graph.LaneBetween(0, 5, 0, 4);
        f.Place(elsewhere.PointAt(20f), elsewhere.Direction);
        Assert.True(f.Nav.RouteVersion > version);
        Assert.True(Flat(f.Nav.Route[0], elsewhere.PointAt(20f)) < 0.5f);
        Assert.True(Flat(f.Nav.Route[^1], f.Layout.FirstStop!.Position) < 0.5f);
    }

    [Fact]
    public void The_route_keeps_out_of_a_stop_that_must_not_be_entered_yet()
    {
        // Level 10 drives from the Town Hall via the Market to the University: its drop-off must not be crossed on the way.
        var f = new Fixture(LevelLayouts.ForLevel(10)!);
        foreach (var stop in new[] { f.Layout.SecondStop!, f.Layout.DropOff })
            Assert.DoesNotContain(f.Nav.Route, p => Flat(p, stop.Position) < LaneSearch.AvoidReach);
    }

    [Fact]
    public void A_stop_no_lane_leads_to_is_reported_once_with_its_level_and_shown_as_the_straight_line()
    {
        var good = LevelLayouts.ForLevel(2)!;
        var broken = good with { FirstStop = good.FirstStop! with { Position = new Vector3(900f, 0f, 900f) } };
        var f = new Fixture(broken);
        f.W.Frames(30);
        f.Place(f.Taxi.Transform.Position + new Vector3(0f, 0f, 8f), Vector3.UnitZ);

        Assert.Same(broken.FirstStop, f.Nav.Target);
        Assert.False(f.Nav.Routed);
        Assert.Empty(f.Nav.Route);
        Assert.Equal(Flat(f.Taxi.Transform.Position, broken.FirstStop!.Position), f.Nav.Distance, 2);
        var toStop = Vector3.Normalize(new Vector3(900f, 0f, 900f) - new Vector3(f.Taxi.Transform.Position.X, 0f, f.Taxi.Transform.Position.Z));
        Assert.True(Vector3.Dot(f.Nav.StraightDirection, toStop) > 0.999f);
        var error = Assert.Single(f.W.Errors);
        Assert.Contains("level 2", error);
        Assert.Contains("Cinema", error);

        // Once that stop is served, the next one routes as ever.
        PlayerPark.p1 = true;
        f.W.Frames(1);
        Assert.True(f.Nav.Routed);
        Assert.Single(f.W.Errors);
    }

    [Theory]
    [InlineData(240f, "Cinema · 240 m")]
    [InlineData(244.9f, "Cinema · 240 m")]
    [InlineData(245f, "Cinema · 250 m")]
    [InlineData(2f, "Cinema · 10 m")]
    [InlineData(float.NaN, "Cinema · 10 m")]
    [InlineData(99999f, "Cinema · 3000 m")]
    public void The_readout_names_the_target_and_rounds_its_distance_to_ten_metres(float metres, string text) =>
        Assert.Equal(text, TargetReadout.Format("Cinema", metres));

    [Theory]
    [InlineData(3f, -1f, true, true)]   // in the other lane, facing its way: turn round here and pull in
    [InlineData(3f, 1f, true, false)]   // on the wrong side, facing the stop's way: just cross over
    [InlineData(30f, -1f, false, false)] // already past the stop along its lane: the way round the block it is
    public void A_stop_across_the_street_is_reached_by_crossing_or_turning_round_on_the_spot(float along, float facing, bool near, bool turnAround)
    {
        var f = new Fixture(LevelLayouts.ForLevel(1)!);
        PlayerPark.p1 = true; // the Hotel served: the Park Gate next
        var lane = f.Layout.DropOff.Site.LaneIn(Graph);
        f.Place(lane.PointAt(along) - lane.Right * 2f * CityGrid.LaneOffset, lane.Direction * facing);
        Assert.Same(f.Layout.DropOff, f.Nav.Target);
        Assert.Equal(near, f.Nav.Distance < 20f);
        Assert.Equal(turnAround, f.Nav.TurnAround);
        Assert.Equal(f.Nav.Distance, f.RouteLength(), 0.5f);

        f.Place(f.Taxi.Transform.Position, lane.Direction);
        Assert.False(f.Nav.TurnAround); // turned round: the sign goes
    }

    [Fact]
    public void Driving_past_the_stop_on_the_far_side_on_a_way_round_the_block_turns_it_into_turning_round_there()
    {
        var f = new Fixture(LevelLayouts.ForLevel(1)!);
        PlayerPark.p1 = true; // the Hotel served: the Park Gate next
        var lane = f.Layout.DropOff.Site.LaneIn(Graph);
        var across = -lane.Right * (2f * CityGrid.LaneOffset);
        // In the other lane short of the stop, heading up the street: the way planned is round the block.
        f.Place(lane.PointAt(30f) + across, -lane.Direction);
        Assert.False(f.Nav.TurnAround);
        Assert.True(f.Nav.Distance > 100f);
        // Driven on along that way, past the stop across the street.
        for (float along = 29f; along >= 3f; along -= 0.25f) f.Place(lane.PointAt(along) + across, -lane.Direction);
        Assert.True(f.Nav.TurnAround);
        Assert.True(f.Nav.Distance < 20f);
        int plans = f.Nav.RouteVersion;
        f.W.Frames(30);
        Assert.Equal(plans, f.Nav.RouteVersion); // planned once, not every frame
    }
}
