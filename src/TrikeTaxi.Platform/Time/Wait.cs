namespace TrikeTaxi.Platform.Time;

/// <summary>Something a sequence can wait on besides time, such as a background scene load.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>What a sequence step yields: a wait in scaled seconds, a wait for the next frame, or a wait on a condition.</summary>
public readonly struct Wait
{
    public readonly float Seconds;
    public readonly IWaitable? Until;

    private Wait(float seconds, IWaitable? until)
    {
        Seconds = seconds;
        Until = until;
    }

    /// <summary>Wait this many seconds of scaled game time; the next step runs in the first frame after they have elapsed.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, null);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(0f, null);

    /// <summary>Resume in the first frame in which <paramref name="waitable"/> is done.</summary>
    public static Wait For(IWaitable waitable) => new(0f, waitable);

    public static implicit operator Wait(float seconds) => ForSeconds(seconds);
}
