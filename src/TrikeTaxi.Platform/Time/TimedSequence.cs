using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Time;

/// <summary>
/// A routine in steps. Timing contract:
/// <list type="bullet">
/// <item>The first step runs inside <see cref="Behaviour.StartSequence(IEnumerator{Wait}, string?)"/>.</item>
/// <item>A step that yields a wait of W seconds in a frame whose game time is T resumes in the first later frame whose game time is at least T + W
///   (a small tolerance absorbs rounding, so a wait that ends exactly on a frame boundary resumes in that frame).</item>
/// <item>At time scale 0 game time stands still, so waits do too.</item>
/// <item>A sequence started during the sequence phase waits at least until the next frame.</item>
/// </list>
/// </summary>
public sealed class TimedSequence
{
    private IEnumerator<Wait> _routine;

    internal TimedSequence(Behaviour owner, IEnumerator<Wait> routine, string? name)
    {
        Owner = owner;
        _routine = routine;
        Name = name ?? routine.GetType().Name;
    }

    /// <summary>The finished placeholder a <see cref="Routine"/> holds until it first starts.</summary>
    internal static TimedSequence Unstarted(Routine routine) => new(routine);

    private TimedSequence(Routine routine)
    {
        Owner = null!;
        _routine = routine;
        Name = routine.GetType().Name;
        IsFinished = true;
    }

    /// <summary>The behaviour that started the sequence.</summary>
    public Behaviour Owner { get; private set; }
    public string Name { get; private set; }
    public bool IsFinished { get; private set; }

    /// <summary>Makes this finished sequence run <paramref name="routine"/> from its first step, as a new one would.</summary>
    internal void Rearm(Behaviour owner, Routine routine, string name)
    {
        Owner = owner;
        _routine = routine;
        Name = name;
        IsFinished = false;
        ResumeAt = 0;
        LastStepFrame = 0;
        WaitingOn = null;
    }

    internal double ResumeAt;
    internal long LastStepFrame;
    internal IWaitable? WaitingOn;

    /// <summary>Ends the sequence; its remaining steps never run.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        try { _routine.Dispose(); } catch { /* a routine's finally block must not keep it alive */ }
    }

    /// <summary>Runs one step. Returns false when the routine has ended. Exceptions propagate to the caller, which logs them.</summary>
    internal bool Step(GameClock clock)
    {
        LastStepFrame = clock.FrameCount;
        if (!_routine.MoveNext())
        {
            IsFinished = true;
            return false;
        }
        var wait = _routine.Current;
        WaitingOn = wait.Until;
        ResumeAt = clock.Time + Math.Max(0f, wait.Seconds);
        return true;
    }

    internal void MarkFinished() => IsFinished = true;
}
