using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Time;

/// <summary>
/// The steps of a timed sequence written as an object that can be started again, so that starting it allocates nothing
/// (an iterator method makes a new enumerator, and the engine a new sequence, every time). The timing contract is
/// <see cref="TimedSequence"/>'s. A routine runs as one sequence at a time: <see cref="Behaviour.StartSequence(Routine, string)"/>
/// restarts it from step 0 under the same <see cref="TimedSequence"/> object, so a routine that may need to run twice at
/// once comes from a <see cref="RoutinePool{T}"/>.
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    private int _step = -1;
    private Wait _current;

    /// <summary>The sequence object every run of this routine uses; made with the routine, finished until it first starts.</summary>
    internal TimedSequence Sequence;

    protected Routine() => Sequence = TimedSequence.Unstarted(this);

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool IsRunning => !Sequence.IsFinished;

    /// <summary>Runs step <paramref name="step"/> (0 first) and returns the wait before the next, or null after the last.</summary>
    protected abstract Wait? Step(int step);

    public Wait Current => _current;
    object System.Collections.IEnumerator.Current => _current;

    public bool MoveNext()
    {
        if (_step < 0) return false;
        var wait = Step(_step);
        if (wait is not { } next)
        {
            _step = -1;
            return false;
        }
        _step++;
        _current = next;
        return true;
    }

    public void Reset()
    {
        _step = 0;
        _current = default;
    }

    /// <summary>A stopped routine runs no further step until it is started again.</summary>
    public void Dispose() => _step = -1;
}

/// <summary>Routines of one kind for one behaviour: <see cref="Take"/> hands out one that is not running, making one only when all are.</summary>
public sealed class RoutinePool<T> where T : Routine
{
    private readonly List<T> _items = new(2);
    private readonly Func<T> _create;

    /// <summary>Makes the first routine at once, so that the first start in play allocates nothing.</summary>
    public RoutinePool(Func<T> create)
    {
        _create = create;
        _items.Add(create());
    }

    public T Take()
    {
        for (int i = 0; i < _items.Count; i++)
            if (!_items[i].IsRunning) return _items[i];
        var made = _create();
        _items.Add(made);
        return made;
    }
}
