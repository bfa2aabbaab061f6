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
}
