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

    /// <summary>Scaled duration of the current frame, in seconds.</summary>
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
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
