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

        /// <summary>Drives the taxi along the route, a point a frame, until it is within a few metres of <paramref name="near"/>.</summary>
        public void Approach(Vector3 near)
        {
            for (int guard = 0; guard < 400 && Flat(Taxi.Transform.Position, near) > 2f; guard++)
            {
                int i = Math.Min(Nav.RouteIndex + 2, Nav.Route.Count - 1);
                Place(Nav.Route[i], Nav.Route[i] - Nav.Route[i - 1]);
            }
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
    [InlineData(19.4f, "Cinema · 19 m")]
    [InlineData(19.5f, "Cinema · 20 m")]
    [InlineData(4.4f, "Cinema · 4 m")]
    [InlineData(0.2f, "Cinema · 1 m")]
    [InlineData(-2f, "Cinema · 1 m")]
    [InlineData(float.NaN, "Cinema · 1 m")]
    [InlineData(99999f, "Cinema · 3000 m")]
    public void The_readout_names_the_target_and_rounds_its_distance_to_ten_metres_and_to_the_metre_near_it(float metres, string text) =>
        Assert.Equal(text, TargetReadout.Format("Cinema", metres));

    [Theory]
    [InlineData(3f, -1f, true, true)]   // in the other lane, facing its way: turn round here and pull in
    [InlineData(3f, 1f, true, false)]   // on the wrong side, facing the stop's way: just cross over
    [InlineData(30f, -1f, true, false)] // past the stop along its lane, facing it from the other lane: straight across to it
    [InlineData(45f, -1f, false, false)] // a whole block on: the way round the block it is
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

    /// <summary>
    /// The taxi part way round the turn into the target's street, from the lane that ends at <paramref name="inI"/>,
    /// <paramref name="inJ"/>: <paramref name="round"/> of the way along the lanes' curve, <paramref name="wide"/> metres
    /// outside it, its heading <paramref name="turned"/> of the way from the street it leaves to the one it enters.
    /// The route to the stop is the rest of the turn and the street: never much longer than the straight line.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, 3, 0.5f, 5f, 0f)]     // left into the Cinema's street late, still facing up the old one
    [InlineData(2, false, 4, 3, 0.75f, 6f, 0.5f)]  // half turned, swung out over the junction
    [InlineData(2, false, 4, 3, 0.9f, 6f, 1f)]     // in the far lane of the Cinema's street for a moment
    [InlineData(1, true, 2, 4, 0.75f, 5f, 0.25f)]  // right into the Park Gate's street, late and wide
    [InlineData(1, true, 2, 4, 1f, 6f, 0.5f)]      // at the mouth of the street, in its oncoming lane
    [InlineData(1, true, 2, 4, 0.5f, 0f, 0.5f)]    // on the curve itself
    [InlineData(2, true, 4, 4, 0.5f, 6f, 0.25f)]   // right out of the Cinema's street towards the Museum, wide
    [InlineData(2, true, 4, 4, 0.75f, 7f, 0.5f)]
    public void A_taxi_mid_turn_into_the_stops_street_is_led_on_into_it_not_round_the_block(
        int level, bool firstServed, int inI, int inJ, float round, float wide, float turned)
    {
        var f = new Fixture(LevelLayouts.ForLevel(level)!);
        PlayerPark.p1 = firstServed;
        if (firstServed) f.Place(f.Layout.FirstStop!.Position, SceneParts.DirectionOf(f.Layout.FirstStop.Heading));
        var target = f.Nav.Target!;
        var into = Graph.Lanes[Graph.Nearest(target.Position).Lane];
        var (toI, toJ) = StreetGraph.NodeCell(into.From);
        var from = Graph.LaneBetween(inI, inJ, toI, toJ);
        var curve = new List<Vector3> { from.End };
        StreetGraph.AppendTurn(from, into, curve);
        var outside = Vector3.Normalize(from.Direction - into.Direction);
        var at = curve[(int)MathF.Round(round * (curve.Count - 1))] + outside * wide;

        f.Approach(from.End);
        Assert.True(Flat(f.Taxi.Transform.Position, from.End) < 2f, "the route does not take this turn");
        f.Place(at, Vector3.Lerp(from.Direction, into.Direction, turned));

        float straight = Flat(at, target.Position);
        Assert.True(f.Nav.Distance < straight + 15f, $"{f.Nav.Distance:0} m to go for a stop {straight:0} m away");
        Assert.True(Flat(f.Nav.Route[^1], target.Position) < 0.5f);
        Assert.False(f.Nav.TurnAround || f.Nav.BackUp);
    }

    /// <summary>
    /// A taxi that rolled <paramref name="past"/> metres beyond its stop in the stop's street (in its lane, or
    /// <paramref name="lanesOver"/> lanes over) is led straight back to it: backing up while it faces the lane's way, or on
    /// ahead once it has turned round.
    /// </summary>
    [Theory]
    [InlineData(1, false, 5f, 1f, 0)]
    [InlineData(1, false, 10f, 1f, 0)]
    [InlineData(1, false, 15f, 1f, 0)]
    [InlineData(2, false, 10f, 1f, 0)]
    [InlineData(2, true, 8f, -1f, 0)]
    [InlineData(1, false, 12f, 1f, 1)]   // went by beside it, in the other lane
    [InlineData(2, false, 10f, 1f, -1)]  // up on the pavement
    public void A_taxi_just_past_its_stop_is_led_straight_back_to_it(int level, bool firstServed, float past, float facing, int lanesOver)
    {
        var f = new Fixture(LevelLayouts.ForLevel(level)!);
        PlayerPark.p1 = firstServed;
        f.W.Frames(1);
        var target = f.Nav.Target!;
        var end = Graph.Nearest(target.Position);
        var lane = Graph.Lanes[end.Lane];
        var over = -lane.Right * 2f * CityGrid.LaneOffset * lanesOver;
        f.Approach(lane.PointAt(end.Along - 10f));
        for (float along = end.Along - 10f; along <= end.Along + past; along += 1f) f.Place(lane.PointAt(along) + over, lane.Direction);
        if (facing < 0f) f.Place(f.Taxi.Transform.Position, -lane.Direction);

        Assert.InRange(f.Nav.Distance, past - 1f, past + 1.5f);
        Assert.True(Flat(f.Nav.Route[^1], target.Position) < 0.5f);
        Assert.Equal(facing > 0f, f.Nav.BackUp);
        Assert.False(f.Nav.TurnAround);

        // Backing up along the way back keeps that way, and what is left of it shrinks.
        int version = f.Nav.RouteVersion;
        f.Place(lane.PointAt(end.Along + past / 2f) + over / 2f, lane.Direction * facing);
        Assert.Equal(version, f.Nav.RouteVersion);
        Assert.InRange(f.Nav.Distance, past / 2f - 1f, past / 2f + 1.5f);
    }

    [Fact]
    public void A_loop_planned_from_farther_past_the_stop_gives_way_to_the_way_back_once_the_taxi_backs_within_reach()
    {
        var f = new Fixture(LevelLayouts.ForLevel(1)!);
        var end = Graph.Nearest(f.Layout.FirstStop!.Position);
        var lane = Graph.Lanes[end.Lane];
        f.Approach(lane.PointAt(end.Along - 10f));
        // Rolled on into the junction beyond the stop: round the block from there.
        float beyond = Navigator.BackUpReach + 8f;
        f.Place(lane.PointAt(end.Along + beyond), lane.Direction);
        Assert.True(f.Nav.Distance > 100f, "well past, it is round the block");
        Assert.False(f.Nav.BackUp);

        for (float along = end.Along + beyond; along >= end.Along + 15f; along -= 1f) f.Place(lane.PointAt(along), lane.Direction);
        Assert.True(f.Nav.BackUp);
        Assert.InRange(f.Nav.Distance, 14f, 16.5f);
    }

    [Fact]
    public void Driving_up_the_far_side_past_the_stop_is_led_across_to_it_then_round_on_the_spot()
    {
        var f = new Fixture(LevelLayouts.ForLevel(1)!);
        PlayerPark.p1 = true; // the Hotel served: the Park Gate next
        var lane = f.Layout.DropOff.Site.LaneIn(Graph);
        var across = -lane.Right * (2f * CityGrid.LaneOffset);
        // In the other lane, heading up the street towards the stop across it: straight across, no loop round the block.
        f.Place(lane.PointAt(30f) + across, -lane.Direction);
        Assert.False(f.Nav.TurnAround);
        Assert.True(f.Nav.Distance < 25f, $"{f.Nav.Distance} m");
        // Driven on past the stop across the street: round on the spot and back.
        for (float along = 29f; along >= 3f; along -= 0.25f) f.Place(lane.PointAt(along) + across, -lane.Direction);
        Assert.True(f.Nav.TurnAround);
        Assert.True(f.Nav.Distance < 20f);
        int plans = f.Nav.RouteVersion;
        f.W.Frames(30);
        Assert.Equal(plans, f.Nav.RouteVersion); // planned once, not every frame
    }

    /// <summary>
    /// Every pose 16 m short of a stop that is not yet due, in its lane and facing it, on every level and at every step
    /// of the mission: the way to the target never takes the taxi's body into that stop's volume (entering it fails the
    /// level or plays the wrong cut-scene), and where the taxi's own lane runs into it the way starts by turning round.
    /// </summary>
    [Fact]
    public void No_route_from_short_of_a_stop_not_yet_due_runs_through_it()
    {
        var faults = new List<string>();
        int poses = 0;
        foreach (var layout in LevelLayouts.All)
        {
            var order = layout.Stops.ToList();
            for (int served = 0; served < order.Count - 1; served++)
                for (int later = served + 1; later < order.Count; later++)
                {
                    var f = new Fixture(layout);
                    for (int k = 0; k < served; k++) Serve(f, order[k]);
                    var due = order[served];
                    var stop = order[later];
                    var ahead = SceneParts.DirectionOf(stop.Heading);
                    f.Place(stop.Position - ahead * 16f, ahead);
                    poses++;
                    Assert.Same(due, f.Nav.Target);
                    for (int n = served + 1; n < order.Count; n++)
                        if (FirstEntry(f.Nav.Route, order[n]) is { } at)
                            faults.Add($"level {layout.Level}, to the {due.Site.Name}: through the {order[n].Site.Name} at {at}");
                    if (!f.Nav.Routed) faults.Add($"level {layout.Level}, to the {due.Site.Name}: no route");
                }
        }
        Assert.True(poses >= 30, $"{poses} poses");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Short_of_a_stop_not_yet_due_in_its_own_lane_the_way_starts_by_turning_round()
    {
        // Level 11: the taxi comes up the City Museum's lane while the Bakery is due.
        var f = new Fixture(LevelLayouts.ForLevel(11)!);
        var museum = f.Layout.Stops.Single(s => s.Site == StopSites.Museum);
        while (!ReferenceEquals(f.Nav.Target?.Site, StopSites.Bakery)) Serve(f, f.Nav.Target!);
        f.Place(new Vector3(3f, 0f, 68f), Vector3.UnitZ);
        Assert.Null(FirstEntry(f.Nav.Route, museum));
        Assert.True(f.Nav.TurnAround);
        Assert.False(f.Nav.BackUp);
    }

    private static void Serve(Fixture f, StopLayout stop)
    {
        switch (stop.Tag)
        {
            case Tags.FirstStop: PlayerPark.p1 = true; break;
            case Tags.SecondStop: PlayerPark.p2 = true; break;
            default: PlayerPark.end = true; break;
        }
        f.W.Engine.FindWithTag(stop.Tag)?.SetActive(false);
        f.W.Frames(1);
    }

    /// <summary>
    /// The first place along <paramref name="route"/> (walked every half metre) where a taxi driving it would have its
    /// body in <paramref name="stop"/>'s volume: the centre within the footprint grown by half the taxi's length.
    /// </summary>
    private static Vector3? FirstEntry(IReadOnlyList<Vector3> route, StopLayout stop)
    {
        float reach = StopFootprint.Of(stop.Kind).Half + TaxiChassis.Length / 2f;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.5f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (MathF.Abs(p.X - stop.Position.X) < reach && MathF.Abs(p.Z - stop.Position.Z) < reach) return p;
            }
        }
        return null;
    }
}
