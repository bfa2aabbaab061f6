using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.Missions;

public class NextTurnSignTests
{
    /// <summary>The lane into the junction of lines 3 and 3, running +Z, and where it reaches the junction's box.</summary>
    private static readonly float LaneX = CityGrid.Line(3) + CityGrid.LaneOffset, BoxEdge = CityGrid.Line(3) - CityGrid.HalfRoad;

    /// <summary>
    /// Up +Z for <paramref name="straight"/> metres to <paramref name="bendAt"/>, a quarter circle of radius 6 m to
    /// <paramref name="side"/> (+1 right, toward +X), then 60 m on.
    /// </summary>
    private static List<Vector3> Corner(float straight, int side, float bendAt)
    {
        var route = new List<Vector3> { new(LaneX, 0f, bendAt - straight), new(LaneX, 0f, bendAt) };
        const float r = 6f;
        for (int k = 1; k <= 6; k++)
        {
            float a = k / 6f * MathF.PI / 2f;
            route.Add(new Vector3(LaneX + side * r * (1f - MathF.Cos(a)), 0f, bendAt + r * MathF.Sin(a)));
        }
        route.Add(route[^1] + new Vector3(side * 60f, 0f, 0f));
        return route;
    }

    [Theory]
    [InlineData(1, 10f, "Turn right · 40 m")]
    [InlineData(-1, 10f, "Turn left · 40 m")]
    [InlineData(1, 50f, "Turn right now")]     // at the corner
    [InlineData(-1, 50f, "Turn left · 10 m")]  // the wider left turn: not yet
    public void A_turn_in_a_junction_is_named_with_its_side_and_how_far_its_corner_is(int side, float taxiAt, string text)
    {
        var turns = new List<NextTurnSign.Turn>();
        NextTurnSign.FindTurns(Corner(50f, side, BoxEdge), turns);
        var turn = Assert.Single(turns);
        Assert.Equal(side > 0, turn.Right);
        // the way out of the corner, which a taxi heading that way has already taken
        Assert.True(Vector3.Dot(turn.Toward, new Vector3(side, 0f, 0f)) > 0.99f, $"leads {turn.Toward}");
        Assert.Equal(text, NextTurnSign.Format(turn.Right, turn.Along - taxiAt));
    }

    [Fact]
    public void A_bend_outside_a_junction_is_no_turn_onto_a_street()
    {
        var turns = new List<NextTurnSign.Turn>();
        // the same corner in the middle of a block: off the road, onto the pavement or the park's grass
        NextTurnSign.FindTurns(Corner(20f, 1, BoxEdge - 40f), turns);
        Assert.Empty(turns);
        // a slant across to the far lane, 6 m over 4 m (the way across to a stop on the far side), then on
        var across = new List<Vector3> { new(LaneX, 0f, BoxEdge - 60f), new(LaneX, 0f, BoxEdge - 40f), new(LaneX - 6f, 0f, BoxEdge - 36f), new(LaneX - 6f, 0f, BoxEdge - 10f) };
        NextTurnSign.FindTurns(across, turns);
        Assert.Empty(turns);
    }
}
