namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// How long a careful driver needs for a level: the route along the lanes from the start through the stops to the
/// drop-off at a modest average speed, plus the time the taxi is held: the mission's opening, each pick-up's
/// cut-scene and the passengers' walk to the door, and the wait between reaching the drop-off and the level's end.
/// </summary>
public static class LevelTiming
{
    /// <summary>A careful average through traffic and corners, metres per second.</summary>
    public const float CarefulSpeed = 8f;

    /// <summary>Seconds the taxi stands at a stop before it is released.</summary>
    public const float StopHold = 5f;

    /// <summary>Seconds for waiting passengers to reach the door after the release (they hold the taxi meanwhile).</summary>
    public const float BoardingWalk = 2f;

    /// <summary>Seconds from entering the drop-off to the level's end, during which the countdown still runs.</summary>
    public const float CompletionWait = 7.5f;

    public readonly record struct Estimate(float RouteLength, float DriveTime, float HoldTime, int Limit)
    {
        public float Total => DriveTime + HoldTime;
        public float Share => Total / Limit;
    }

    /// <summary>The route the level is driven along: start → first stop → second stop → drop-off.</summary>
    public static List<LaneRoute> Legs(LevelLayout level, StreetGraph graph)
    {
        var legs = new List<LaneRoute>();
        var from = level.StartPosition;
        var heading = SceneParts.DirectionOf(level.StartHeading);
        foreach (var stop in level.Stops)
        {
            var leg = graph.Route(from, heading, stop.Position);
            legs.Add(leg);
            from = stop.Position;
            heading = SceneParts.DirectionOf(stop.Heading);
        }
        return legs;
    }

    public static Estimate For(LevelLayout level, StreetGraph graph, float speed = CarefulSpeed)
    {
        float length = 0f;
        foreach (var leg in Legs(level, graph)) length += leg.Length;
        float hold = level.Member.HasOpening ? level.Member.OpeningHold : 0f;
        if (level.FirstStop is not null) hold += StopHold + WalkAt(level, Tags.FirstStop);
        if (level.SecondStop is not null) hold += StopHold + WalkAt(level, Tags.SecondStop);
        hold += CompletionWait;
        return new Estimate(length, length / speed, hold, level.TimeLimit);
    }

    private static float WalkAt(LevelLayout level, string stop)
    {
        foreach (var p in level.Passengers)
            if (p.Stop == stop && p.Role == PassengerRole.Waiting) return BoardingWalk;
        return 0f;
    }
}
