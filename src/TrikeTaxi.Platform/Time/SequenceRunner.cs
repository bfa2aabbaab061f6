using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Time;

/// <summary>Resumes timed sequences once a frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    /// <summary>Slack on the resume test so that a wait of 0.5 s at 0.1-s frames ends on the fifth frame despite float rounding.</summary>
    private const double Tolerance = 1e-5;

    private static readonly Predicate<TimedSequence> IsFinished = static s => s.IsFinished;

    private readonly Engine _engine;
    /// <summary>Sized for a busy scene up front, so that a new sequence does not grow the list in the middle of play.</summary>
    private readonly List<TimedSequence> _running = new(64);

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int RunningCount => _running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator<Wait> routine, string? name)
    {
        if (routine is Routine reusable) return Start(owner, reusable, name ?? routine.GetType().Name);
        var sequence = new TimedSequence(owner, routine, name);
        if (RunStep(sequence)) _running.Add(sequence);
        return sequence;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> from its first step under its own sequence object. A routine still running is
    /// stopped first; as its old sequence is then still listed (the phase in progress may be walking the list), that run
    /// gets a sequence object of its own.
    /// </summary>
    internal TimedSequence Start(Behaviour owner, Routine routine, string name)
    {
        var sequence = routine.Sequence;
        sequence.Stop();
        if (_running.IndexOfSame(sequence) >= 0) routine.Sequence = sequence = new TimedSequence(owner, routine, name);
        else sequence.Rearm(owner, routine, name);
        routine.Reset();
        if (RunStep(sequence)) _running.Add(sequence);
        return sequence;
    }

    /// <summary>The sequence phase: each sequence whose wait has ended runs its next step. Sequences started during this phase wait for the next frame.</summary>
    internal void ResumeDue()
    {
        var clock = _engine.Clock;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsFinished || s.LastStepFrame == clock.FrameCount) continue;
            if (s.WaitingOn is not null)
            {
                if (!s.WaitingOn.IsDone) continue;
            }
            else if (clock.Time + Tolerance < s.ResumeAt) continue;
            RunStep(s);
        }
        _running.RemoveAll(IsFinished);
    }

    private bool RunStep(TimedSequence s)
    {
        try
        {
            return s.Step(_engine.Clock);
        }
        catch (Exception ex)
        {
            s.MarkFinished();
            _engine.ReportException(s.Owner, "sequence " + s.Name, ex);
            return false;
        }
    }

    /// <summary>Ends every sequence whose owner belongs to <paramref name="scene"/>.</summary>
    internal void StopScene(Scene.Scene scene)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Owner.IsAttached && s.Owner.SceneObject.Scene == scene) s.Stop();
        }
        _running.RemoveAll(IsFinished);
    }

    internal void StopOwner(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Stop();
    }
}
