/*
 * Keeps the events it is sent, in order, and reports each as sent, so tests can compare exact
 * lists.
 */
using TrikeTaxi.Game;

namespace TrikeTaxi.Tests.Analytics;

public readonly record struct SentEvent(ProgressionStatus Status, string Part1, string Part2, string Part3, int Score);

/// <summary>An analytics service that keeps what it was sent.</summary>
public sealed class RecordingAnalytics : AnalyticsService
{
    public List<SentEvent> Sent { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes events added after it was obtained.
    /// </summary>
    public IEnumerable<ProgressionStatus> Statuses => Sent.Select(e => e.Status);

    public override bool SendProgressionEvent(ProgressionStatus status, string part1, string part2, string part3, int score)
    {
        Sent.Add(new SentEvent(status, part1, part2, part3, score));
        return true;
    }
}
