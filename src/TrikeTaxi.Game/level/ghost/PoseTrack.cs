namespace TrikeTaxi.Game;

/// <summary>
/// A run's samples in time order, in a ring made once: when it is full the oldest sample gives way, so the last
/// seconds are always there. Nothing here allocates after construction.
/// </summary>
public sealed class PoseTrack
{
    private readonly PoseSample[] _ring;
    private int _first;

    public PoseTrack(int capacity)
    {
        _ring = new PoseSample[Math.Max(2, capacity)];
    }

    public int Capacity => _ring.Length;
    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>-th sample kept, oldest first.</summary>
    public ref readonly PoseSample this[int index] => ref _ring[(_first + index) % _ring.Length];

    public float FirstTime => Count == 0 ? 0f : this[0].Time;
    public float LastTime => Count == 0 ? 0f : this[Count - 1].Time;

    /// <summary>Adds a sample later than every sample kept (an earlier one is ignored); the oldest gives way when full.</summary>
    public void Add(in PoseSample sample)
    {
        if (Count > 0 && sample.Time <= LastTime) return;
        if (Count < _ring.Length) _ring[(_first + Count++) % _ring.Length] = sample;
        else
        {
            _ring[_first] = sample;
            _first = (_first + 1) % _ring.Length;
        }
    }

    public void Clear()
    {
        _first = 0;
        Count = 0;
    }

    /// <summary>
    /// The pose at <paramref name="time"/>, interpolated between the samples either side; before the first sample it is
    /// the first, after the last the last. False when the track is empty.
    /// </summary>
    public bool Sample(float time, out PoseSample pose)
    {
        if (Count == 0) { pose = default; return false; }
        if (time <= this[0].Time) { pose = this[0]; return true; }
        if (time >= LastTime) { pose = this[Count - 1]; return true; }
        int hi = FirstAfter(time);
        ref readonly var a = ref this[hi - 1];
        ref readonly var b = ref this[hi];
        pose = PoseSample.Lerp(a, b, (time - a.Time) / (b.Time - a.Time));
        return true;
    }

    /// <summary>The index of the first sample later than <paramref name="time"/>, or <see cref="Count"/>.</summary>
    public int FirstAfter(float time)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (this[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
