namespace TrikeTaxi.Game;

/// <summary>
/// A completed run of a level as a ghost replays it: the taxi's samples, the moment the level was complete, and the
/// moments it served its stops.
/// </summary>
public sealed class GhostRun
{
    /// <summary>The stops whose times a run keeps, in this order: the first stop, the second, the drop-off.</summary>
    public const int StopCount = 3;

    public GhostRun(int level, float finishTime, float[] stopTimes, PoseTrack track)
    {
        if (stopTimes.Length != StopCount) throw new ArgumentException($"a run keeps {StopCount} stop times", nameof(stopTimes));
        Level = level;
        FinishTime = finishTime;
        StopTimes = stopTimes;
        Track = track;
    }

    public int Level { get; }

    /// <summary>Seconds from the start of the run to the level-complete panel.</summary>
    public float FinishTime { get; }

    /// <summary>Seconds from the start of the run to each stop served (<see cref="float.NaN"/> for a stop the level lacks).</summary>
    public float[] StopTimes { get; }

    public PoseTrack Track { get; }

    /// <summary>Index of the stop of <paramref name="tag"/> in <see cref="StopTimes"/>, or -1.</summary>
    public static int StopIndex(string tag) => tag switch
    {
        Tags.FirstStop => 0,
        Tags.SecondStop => 1,
        Tags.DropOff => 2,
        _ => -1,
    };
}
