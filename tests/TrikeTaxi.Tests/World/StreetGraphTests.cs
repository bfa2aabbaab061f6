using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.World;

public class StreetGraphTests
{
    private static readonly StreetGraph Graph = new();

    public static TheoryData<int, float, int, float> Trips => new()
    {
        // start lane index, along; goal lane index, along
        { 0, 5f, 40, 20f },
        { 10, 30f, 10, 10f },    // behind the start on its own lane: round the block
        { 7, 2f, 150, 40f },
        { 100, 20f, 101, 20f },  // the same street the other way
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void RouteRunsDownTheRightHandLanesInTheirDirection(int startLane, float startAlong, int goalLane, float goalAlong)
    {
        var start = Graph.Lanes[startLane].PointAt(startAlong);
        var goal = Graph.Lanes[goalLane].PointAt(goalAlong);
        var route = Graph.Route(start, Graph.Lanes[startLane].Direction, goal);

        Assert.True(route.Found);
        Assert.Equal(start, route.Points[0]);
        Assert.True(Vector3.Distance(goal, route.Points[^1]) < 0.01f);
        for (int i = 1; i < route.Points.Count; i++)
        {
            var a = route.Points[i - 1];
            var b = route.Points[i];
            Assert.InRange(Vector3.Distance(a, b), 0f, StreetGraph.DefaultSpacing + 0.01f);
            var mid = (a + b) * 0.5f;
            Assert.True(CityGrid.OnRoad(mid), $"route leaves the road at {mid}");
            bool inJunction = CityGrid.DistanceToLine(mid.X) < CityGrid.HalfRoad && CityGrid.DistanceToLine(mid.Z) < CityGrid.HalfRoad;
            if (inJunction || Vector3.Distance(a, b) < 1e-4f) continue;
            // between junctions every step lies on a lane centre and runs the lane's way
            var dir = Vector3.Normalize(b - a);
            var lane = Graph.Lanes[Graph.Nearest(mid, dir).Lane];
            Assert.True(MathF.Abs(lane.OffsetOf(mid)) < 0.01f, $"off the lane centre at {mid}");
            Assert.True(Vector3.Dot(dir, lane.Direction) > 0.99f, $"against the lane at {mid}");
        }
    }

    [Fact]
    public void LanesKeepToTheRightOfTheRoadAndNeverTurnBack()
    {
        foreach (var lane in Graph.Lanes)
        {
            var centre = (StreetGraph.NodePosition(lane.From) + StreetGraph.NodePosition(lane.To)) * 0.5f;
            var mid = lane.PointAt(lane.Length * 0.5f);
            // facing along the lane, the road's centre line is on the left
            Assert.Equal(CityGrid.LaneOffset, Vector3.Dot(mid - centre, lane.Right), 3);
            foreach (int n in Graph.NextLanes(lane.Index)) Assert.NotEqual(lane.From, Graph.Lanes[n].To);
            Assert.InRange(Graph.NextLanes(lane.Index).Length, 1, 3);
        }
    }

    [Fact]
    public void EveryWayAcrossTheCityFitsTheListsWaysArePlannedInto()
    {
        // From just past the start of each lane to the end of each: the far corner, or round the block behind.
        var city = StreetGraph.City;
        var search = new LaneSearch(city);
        var points = new List<Vector3>(4 * LaneSearch.MostPoints);
        int most = 0;
        foreach (var from in city.Lanes)
            foreach (var to in city.Lanes)
                if (search.Plan(from.PointAt(1f), from.Direction, to.PointAt(to.Length - 1f), Array.Empty<Vector3>(), points, null, out _))
                    most = Math.Max(most, points.Count);
        // One more is put in front when the taxi stands off the lane.
        Assert.InRange(most, 2, LaneSearch.MostPoints - 1);
    }
}
