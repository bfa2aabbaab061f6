using System.Numerics;
using TrikeTaxi.Game;

namespace TrikeTaxi.Tests.Missions;

public class NextTurnSignTests
{
    /// <summary>Up +Z for <paramref name="straight"/> metres, a quarter circle of radius 6 m to <paramref name="side"/> (+1 right, toward +X), then 60 m on.</summary>
    private static List<Vector3> Corner(float straight, int side)
    {
        var route = new List<Vector3> { Vector3.Zero, new(0f, 0f, straight) };
        const float r = 6f;
        for (int k = 1; k <= 6; k++)
        {
            float a = k / 6f * MathF.PI / 2f;
            route.Add(new Vector3(side * r * (1f - MathF.Cos(a)), 0f, straight + r * MathF.Sin(a)));
        }
        route.Add(route[^1] + new Vector3(side * 60f, 0f, 0f));
        return route;
    }

    [Theory]
    [InlineData(50f, 1, 10f, true, true, "Turn right · 40 m")]
    [InlineData(50f, -1, 10f, true, false, "Turn left · 40 m")]
    [InlineData(50f, 1, 50f, true, true, "Turn right now")]     // at the corner
    [InlineData(50f, -1, 50f, true, false, "Turn left · 10 m")]  // the wider left turn: not yet
    [InlineData(200f, 1, 0f, false, false, "")]                 // nothing within reach: no sign
    public void The_sign_names_the_next_corner_and_how_far_it_is(float straight, int side, float taxiAt, bool found, bool right, string text)
    {
        var route = Corner(straight, side);
        bool got = NextTurnSign.Find(route, 0, new Vector3(0.5f, 0f, taxiAt), NextTurnSign.Reach, out float metres, out bool isRight, out var toward);
        Assert.Equal(found, got);
        if (!found) return;
        Assert.Equal(right, isRight);
        // the way out of the corner, which a taxi heading that way has already taken
        Assert.True(Vector3.Dot(toward, new Vector3(side, 0f, 0f)) > 0.99f, $"leads {toward}");
        Assert.Equal(text, NextTurnSign.Format(right, metres));
    }

    [Fact]
    public void A_way_across_the_street_is_no_turn_and_a_turn_behind_the_taxi_is_forgotten()
    {
        // a slant across to the far lane, 3 m over 8 m, then on
        var across = new List<Vector3> { Vector3.Zero, new(0f, 0f, 20f), new(-3f, 0f, 28f), new(-3f, 0f, 100f) };
        Assert.False(NextTurnSign.Find(across, 0, new Vector3(0f, 0f, 5f), NextTurnSign.Reach, out _, out _, out _));

        var route = Corner(50f, 1);
        int past = route.Count - 2; // on the last leg, turned
        Assert.False(NextTurnSign.Find(route, past, route[past] + new Vector3(5f, 0f, 0f), NextTurnSign.Reach, out _, out _, out _));
    }
}
