/*
 * Checks the level layouts first as data, then as the scene objects made from them. The data tests
 * hold each layout against the table of expected values, the street graph and the city plan. The
 * scene tests pass layouts to LevelContent.Build inside a TestWorld and inspect the LevelObjects
 * that come back. The street graph is the one object they share; worlds are made afresh, one per
 * layout, so no level's objects reach another level's checks.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

public class LevelLayoutTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case, and the graph
    /// would otherwise be rebuilt for each of the twenty levels.
    /// </summary>
    private static readonly StreetGraph Graph = new();

    /// <summary>Level, outcome rule, stop shape (0 no-stop, 1 one-stop, 2 two-stop), mission script (null: any of that shape), time limit.</summary>
    public static TheoryData<int, string, int, string?, int> Levels => new()
    {
        { 1, "level11", 1, "PlayerScript11", 110 }, { 2, "level1", 1, "PlayerScript", 95 },
        { 3, "level12", 1, "PlayerScript12", 110 }, { 4, "level2", 0, "PlayerScript2", 75 },
        { 5, "level13", 2, "PlayerScript13", 133 }, { 6, "level3", 1, "PlayerScript3", 87 },
        { 7, "level14", 2, "PlayerScript14", 130 }, { 8, "level4", 1, null, 84 },
        { 9, "level15", 2, "PlayerScript15", 130 }, { 10, "level5", 2, "PlayerScript5", 135 },
        { 11, "level16", 2, null, 130 }, { 12, "level6", 2, "PlayerScript6", 170 },
        { 13, "level14", 2, "PlayerScript14", 140 }, { 14, "level7", 2, "PlayerScript7", 180 },
        { 15, "level11", 1, "PlayerScript11", 110 }, { 16, "level5", 2, "PlayerScript5", 133 },
        { 17, "level15", 2, "PlayerScript15", 150 }, { 18, "level6", 2, "PlayerScript6", 170 },
        { 19, "level16", 2, null, 150 }, { 20, "level7", 2, "PlayerScript7", 170 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelServesItsRuleWithAFittingMissionAndCanBeDrivenInTime(int level, string rule, int stops, string? member, int limit)
    {
        var l = LevelLayouts.ForLevel(level)!;
        Assert.Equal(level, l.Level);
        Assert.Equal(rule, l.Rule);
        Assert.Equal(limit, l.TimeLimit);
        // The shape number unfolds into two null checks: 0 wants both stops null, 1 only the first
        // present, 2 both present.
        Assert.Equal(stops >= 1, l.FirstStop is not null);
        Assert.Equal(stops == 2, l.SecondStop is not null);
        // Levels 8, 11 and 19 leave the script open, yet 11 and 19 have two stops and so must
        // still pick one that handles the second.
        if (member is not null) Assert.Equal(member, l.MemberName);
        if (stops == 2) Assert.True(l.Member.HandlesSecondStop, $"{l.MemberName} ignores the second stop");
        Assert.Equal(l.Member.PassengerCount, l.Passengers.Length);
        Assert.False(string.IsNullOrWhiteSpace(l.Briefing));
        // Spare passengers are exempt; the others must name a tag that the layout can resolve to a
        // stop.
        foreach (var p in l.Passengers)
            if (p.Role != PassengerRole.Spare) Assert.NotNull(l.StopByTag(p.Stop));

        // A careful driver makes it with time to spare, and the clock still matters.
        var t = LevelTiming.For(l, Graph);
        Assert.All(LevelTiming.Legs(l, Graph), leg => Assert.True(leg.Found));
        // Together with the next check this keeps the needed time between 35% and 80% of the
        // limit. For level 2's 95 s that is 33.25 s to 76 s, so changing a limit or moving a stop
        // can break either end.
        Assert.True(t.Share <= 0.8f, $"level {level}: {t.RouteLength:F0} m needs {t.Total:F0} s of {limit} s");
        Assert.True(t.Share >= 0.35f, $"level {level}: {t.RouteLength:F0} m needs only {t.Total:F0} s of {limit} s");
    }

    [Fact]
    public void StopsStandInTheRightHandLaneBesideAShopWithPassengersOnThePavement()
    {
        var plan = CityPlan.Default;
        foreach (var l in LevelLayouts.All)
        {
            foreach (var stop in l.Stops)
            {
                var heading = SceneParts.DirectionOf(stop.Heading);
                // The heading goes into the search along with the position, since a street's lanes
                // run both ways. The direction check below then allows about 8 degrees of
                // difference.
                var lane = Graph.Lanes[Graph.Nearest(stop.Position, heading).Lane];
                Assert.True(MathF.Abs(lane.OffsetOf(stop.Position)) < 0.01f, $"level {l.Level} {stop.Tag} off its lane");
                Assert.True(Vector3.Dot(lane.Direction, heading) > 0.99f);
                float along = lane.AlongOf(stop.Position);
                // Keeps the stop at least one trigger depth away from both ends of its lane.
                Assert.InRange(along, StopMarker.TriggerSize.Z, lane.Length - StopMarker.TriggerSize.Z);
                // The lane's centre lies LaneOffset from the street's line, so this step to the
                // right lands 1 m beyond the building line, where a block must be found.
                var kerbSide = stop.Position + lane.Right * (CityGrid.BuildingLine - CityGrid.LaneOffset + 1f);
                Assert.True(CityGrid.TryBlockAt(kerbSide, out _, out _), $"level {l.Level} {stop.Tag} has no pavement on its right");
                Assert.Contains(plan.Shops, s => s.Site == stop.Site);
            }
            foreach (var p in l.Passengers.Where(p => p.Role == PassengerRole.Waiting))
            {
                Assert.True(CityGrid.TryBlockAt(p.Spawn, out _, out _), $"level {l.Level} passenger {p.Entry} waits in the road");
                var stop = l.StopByTag(p.Stop)!;
                Assert.InRange(Vector3.Distance(p.Spawn, stop.TaxiRestPoint), 2f, 6f);
            }
            // Works in both directions: it fails if a waiting passenger starts hidden, and also if
            // a passenger with another role starts active.
            Assert.Equal(l.Passengers.Where(p => p.Role == PassengerRole.Waiting), l.Passengers.Where(p => p.ActiveAtStart));
        }
    }

    [Fact]
    public void TrafficRisesWithTheLevel()
    {
        var counts = LevelLayouts.All.Select(l => l.TrafficCars).ToArray();
        Assert.Equal(12, counts[0]);
        Assert.Equal(40, counts[^1]);
        // Equal neighbours pass, so traffic may stay level from one level to the next but not
        // fall.
        for (int i = 1; i < counts.Length; i++) Assert.True(counts[i] >= counts[i - 1]);
    }

    [Fact]
    public void LayoutPutsItsObjectsIntoTheSceneReadyForTheMission()
    {
        foreach (var layout in LevelLayouts.All)
        {
            var w = new TestWorld();
            LevelObjects objects = null!;
            // Build runs inside the callback so that its objects join the scene being opened; the
            // variable is filled there, hence the null! above.
            w.Open(s => objects = LevelContent.Build(layout, s.Create("Layouts"), Graph));
            foreach (var stop in layout.Stops)
            {
                var marker = objects.Markers[stop.Tag];
                Assert.Equal(stop.Tag, marker.Tag);
                Assert.True(marker.GetComponent<Collider>()!.isTrigger);
            }
            Assert.Equal(layout.Passengers.Length, objects.Passengers.Length);
            Assert.All(objects.Passengers, p => Assert.NotNull(p.GetComponent<Animator>()));
            // Compared in order, so the built passengers must keep the layout's sequence as well
            // as its active flags.
            Assert.Equal(layout.Passengers.Select(p => p.ActiveAtStart), objects.Passengers.Select(p => p.ActiveSelf));
            Assert.False(objects.StopCamera.ActiveSelf);
            Assert.Equal(layout.Member.HasOpening, objects.OpeningCamera is not null);
            Assert.All(objects.ParkVolumes, v => Assert.Equal("park", v.Tag));
            Assert.All(objects.CarStoppers, z => Assert.Equal("carstopper", z.Tag));
            Assert.Equal(layout.TrafficCars, objects.Traffic.Count);
            Assert.All(objects.Traffic, c => Assert.Equal("AI", c.Tag));
            Assert.Empty(w.Errors);
        }
    }

    [Fact]
    public void EveryLevelsDriveMeetsTrafficOnItsStreetsButNoneNearWhereTheTaxiStartsOrStops()
    {
        foreach (var layout in LevelLayouts.All)
        {
            var w = new TestWorld();
            LevelObjects objects = null!;
            w.Open(s => objects = LevelContent.Build(layout, s.Create("Layouts"), Graph));
            // Holds streets as pairs of junctions, so a car in the oncoming lane of the route
            // counts as met too.
            var streets = new HashSet<(int, int)>();
            var from = layout.StartPosition;
            var heading = SceneParts.DirectionOf(layout.StartHeading);
            foreach (var stop in layout.Stops)
            {
                var route = Graph.Route(from, heading, stop.Position);
                foreach (int l in route.Lanes) streets.Add(Street(Graph.Lanes[l]));
                // Each leg starts where the last one ended and in the direction it arrived, so the
                // taxi is not assumed to turn round at a stop.
                from = stop.Position;
                heading = route.FinalDirection;
            }
            int onRoute = objects.Traffic.Count(c => streets.Contains(Street(Graph.Lanes[Graph.Nearest(c.Transform.Position, c.Transform.Forward).Lane])));
            Assert.True(onRoute >= 3, $"level {layout.Level}: {onRoute} of {layout.TrafficCars} cars on its streets");
            var places = layout.Stops.Select(st => st.Position).Append(layout.StartPosition).ToArray();
            // Measured in a straight line to the nearest stop or start, not along the streets, so
            // a car one street over can also be too near.
            Assert.All(objects.Traffic, c => Assert.True(places.Min(p => Vector3.Distance(p, c.Transform.Position)) >= 40f, $"level {layout.Level}: {c.Name} too near"));
        }

        // Puts the lower junction first, so lanes 2 to 5 and 5 to 2 both become (2, 5).
        static (int, int) Street(Lane l) => (Math.Min(l.From, l.To), Math.Max(l.From, l.To));
    }

    [Fact]
    public void CutSceneCameraTakesThePoseOfTheStopNearestTheTaxi()
    {
        // Level 7 has two stops before its end, which gives the camera several poses to choose
        // from.
        var layout = LevelLayouts.ForLevel(7)!;
        var w = new TestWorld();
        LevelObjects objects = null!;
        SceneObject taxi = null!;
        w.Open(s =>
        {
            objects = LevelContent.Build(layout, s.Create("Layouts"), Graph);
            taxi = s.Create("Taxi", "Player");
        });
        foreach (var stop in layout.Stops)
        {
            // The taxi must be in place before the camera is switched on. The pose is checked with
            // no frame run in between, so it has to be taken on activation, and switching the
            // camera off again at the end of the loop lets the next stop trigger a new choice.
            taxi.Transform.Position = stop.TaxiRestPoint;
            objects.StopCamera.SetActive(true);
            Assert.Equal(stop.Camera.Position, objects.StopCamera.Transform.Position);
            var look = Vector3.Normalize(stop.Camera.LookAt - stop.Camera.Position);
            // Allows about 2.6 degrees between the camera's view and the line to its target.
            Assert.True(Vector3.Dot(objects.StopCamera.Transform.Forward, look) > 0.999f);
            objects.StopCamera.SetActive(false);
        }
    }
}
