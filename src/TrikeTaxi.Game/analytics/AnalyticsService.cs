namespace TrikeTaxi.Game;

/// <summary>Where progression events go. The game hands an event over and carries on at once, whatever becomes of it.</summary>
public abstract class AnalyticsService
{
    /// <summary>Sends one progression event. Returns true only when the event was actually recorded.</summary>
    public abstract bool SendProgressionEvent(ProgressionStatus status, string part1, string part2, string part3, int score);
}

/// <summary>The service in force until a host connects a real one: it records nothing, and says so.</summary>
public sealed class NoAnalyticsService : AnalyticsService
{
    public static readonly NoAnalyticsService Instance = new();

    private NoAnalyticsService() { }

    public override bool SendProgressionEvent(ProgressionStatus status, string part1, string part2, string part3, int score) => false;
}
