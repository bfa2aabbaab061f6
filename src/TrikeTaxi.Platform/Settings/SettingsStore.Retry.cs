using System.Diagnostics;

namespace TrikeTaxi.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>How often progress held in memory is offered to the disk again, in real seconds.</summary>
    public const double SaveRetrySeconds = 5;

    private long _lastSaveTry = Stopwatch.GetTimestamp();

    /// <summary>
    /// The engine's last phase of every frame: while progress is held in memory, the write is tried again every
    /// <see cref="SaveRetrySeconds"/>, so it is on disk soon after space returns. Costs a flag test otherwise.
    /// </summary>
    public void RetryFailedSave()
    {
        if (!SaveFailing) return;
        if (Stopwatch.GetElapsedTime(_lastSaveTry).TotalSeconds < SaveRetrySeconds) return;
        _lastSaveTry = Stopwatch.GetTimestamp();
        SaveIfPending();
    }
}
