using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.World;

public class StreetLineTests
{
    private static readonly StreetGraph Graph = new();
    private static readonly Lane North = Graph.LaneBetween(3, 1, 3, 2);
    private static readonly StreetLine Line = new(Graph);

    [Theory]
    // metres across from the lane's centre (to its right), heading in degrees from the lane's direction → the line: 1 along the lane, -1 against it, 0 none
    [InlineData(0f, 4f, 1)]
    [InlineData(0f, -9f, 1)]
    [InlineData(0f, 184f, -1)]
    [InlineData(-2f * CityGrid.LaneOffset, 4f, 1)]  // in the other lane, the same street
    [InlineData(0f, 15f, 0)]                        // heading across the street: a turn or a lane change
    [InlineData(0f, 90f, 0)]
    [InlineData(5f, 0f, 0)]                         // on the pavement
    public void LineRunsAlongTheStreetEitherWayWithinTenDegreesOfTheHeading(float across, float degrees, int expected)
    {
        var at = North.PointAt(20f) + North.Right * across;
        Assert.Equal(expected, LineAt(at, degrees));
    }

    [Fact]
    public void JunctionBoxHasNoLine()
    {
        var centre = StreetGraph.NodePosition(StreetGraph.Node(3, 2));
        Assert.Equal(0, LineAt(centre, 0f));
        Assert.Equal(0, LineAt(new Vector3(North.End.X, 0f, centre.Z - CityGrid.HalfRoad + 0.5f), 2f));
        Assert.Equal(1, LineAt(North.PointAt(North.Length - 0.5f), 2f));
    }

    private static int LineAt(Vector3 at, float degrees)
    {
        var heading = Vector3.Transform(North.Direction, MathUtil.Euler(0f, degrees, 0f));
        if (!Line.TryGetLine(at, heading, out var line)) return 0;
        Assert.Equal(1f, line.Length(), 3);
        Assert.Equal(0f, line.Y);
        return (int)MathF.Round(Vector3.Dot(line, North.Direction));
    }

    [Theory]
    // the lane (from junction to junction), where the point lies from its centre in world axes → its offset, metres right of the lane's way
    [InlineData(3, 1, 3, 2, -2f, 0f, -2f)]  // north (+z): west is the driver's left
    [InlineData(3, 2, 3, 1, -2f, 0f, 2f)]   // south: west is the right
    [InlineData(2, 1, 3, 1, 0f, 2f, -2f)]   // east (+x): north is the left
    [InlineData(3, 1, 2, 1, 0f, 2f, 2f)]    // west: north is the right
    [InlineData(3, 1, 3, 2, -6f, 0f, -6f)]  // in the oncoming lane, heading the lane's way: still that lane
    [InlineData(3, 1, 3, 2, 2.5f, 0f, 2.5f)] // by the kerb
    public void LaneOffsetIsPositiveToTheRightOfTheLanesWayOnEveryStreet(int i0, int j0, int i1, int j1, float dx, float dz, float expected)
    {
        var lane = Graph.LaneBetween(i0, j0, i1, j1);
        var at = lane.PointAt(15f) + new Vector3(dx, 0f, dz);
        var heading = Vector3.Transform(lane.Direction, MathUtil.Euler(0f, 8f, 0f));
        Assert.True(Line.TryGetLane(at, heading, out var found));
        Assert.Equal(lane.Index, found.Id);
        Assert.Equal(lane.Direction, found.Direction);
        Assert.Equal(expected, found.Offset, 3);
        Assert.Equal(15f, found.Along, 3);
    }

    [Theory]
    // where, heading in degrees from the northbound lane's way → none
    [InlineData("junction box", 0f)]
    [InlineData("across the street", 50f)]
    [InlineData("pavement", 0f)]
    public void NoLaneInAJunctionOffTheRoadOrAcrossTheStreet(string where, float degrees)
    {
        var at = where switch
        {
            "junction box" => North.PointAt(-1f),
            "pavement" => North.PointAt(15f) + North.Right * (CityGrid.HalfRoad - CityGrid.LaneOffset + 0.5f),
            _ => North.PointAt(15f),
        };
        var heading = Vector3.Transform(North.Direction, MathUtil.Euler(0f, degrees, 0f));
        Assert.False(Line.TryGetLane(at, heading, out _));
    }

    [Fact]
    public void InAJunctionBoxTheLaneLeavingItTheHeadingsWayRunsBackThroughTheBox()
    {
        var box = StreetGraph.NodePosition(North.From);
        // Over the centre line, just short of the street, heading a little to the left of north.
        var at = box + new Vector3(-2f, 0f, 3f);
        var heading = Vector3.Transform(North.Direction, MathUtil.Euler(0f, -8f, 0f));
        Assert.True(Line.TryGetLaneLeaving(at, heading, out var lane));
        Assert.Equal(North.Index, lane.Id);
        Assert.Equal(North.OffsetOf(at), lane.Offset, 3);
        Assert.Equal(North.AlongOf(at), lane.Along, 3);
        Assert.True(lane.Along < 0f);
        Assert.False(Line.TryGetLaneLeaving(North.PointAt(10f), heading, out _));
    }
}
