using System.Globalization;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// A shift's start and end, as progression events of a world of their own ("Shift"), beside the levels' events and
/// never in their place: a level's start, failure and completion are reported by the levels alone.
/// </summary>
public static class ShiftAnalytics
{
    public const string World = "Shift";
    public const string Stage = "Shift_01";
    private const string LinePrefix = "Shift:: ";

    public static void Started(int seed) => Send(ProgressionStatus.Start, "seed " + seed.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The end, with the money as its score and the fares and the chain in its phase.</summary>
    public static void Ended(int seed, int money, int fares, int longestChain) =>
        Send(ProgressionStatus.Complete, string.Create(CultureInfo.InvariantCulture, $"seed {seed}, {fares} fares, chain {longestChain}"), money);

    private static void Send(ProgressionStatus status, string phase, int score)
    {
        Analytics.Log?.Info(LinePrefix + status.Name() + ":" + phase);
        try { Analytics.Service.SendProgressionEvent(status, World, Stage, phase, score); }
        catch (Exception ex) { Analytics.Log?.Error($"The analytics service failed on a shift's {status.Name()} event ({ex.Message}); the shift goes on."); }
    }
}
