namespace TrikeTaxi.Platform.Time;

/// <summary>
/// Game time. The frame's durations are frozen when the frame begins: everything in one frame
/// sees the same <see cref="DeltaTime"/> and <see cref="Time"/>, even if the time scale changes
/// inside the frame (the new scale applies from the next frame on).
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>0 stops game time; 1 runs it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The longest scaled frame, in seconds: a longer frame (a slow machine, a stall, a high time scale) counts as this long,
    /// so that game time never runs ahead of what physics steps. The engine sets it to what physics can step in one frame.
    /// </summary>
    public float MaxDeltaTime { get; internal set; } = float.PositiveInfinity;

    /// <summary>Scaled duration of the current frame, in seconds; never more than <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the engine started, including the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the engine started, including the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta * _timeScale, MaxDeltaTime);
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
