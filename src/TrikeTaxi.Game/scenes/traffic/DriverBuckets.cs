namespace TrikeTaxi.Game;

/// <summary>
/// Traffic drivers filed under a whole number each (a lane, a junction, a piece of road), moved as soon as their
/// number changes, so a car looks only at the few filed where it looks rather than at every car. The buckets are
/// made up front (<see cref="Reserve"/>) with room for a queue, so filing allocates nothing while the cars drive.
/// </summary>
internal sealed class DriverBuckets
{
    private static readonly List<TrafficDriver> s_none = new(0);
    private readonly int _room;
    private List<TrafficDriver>[] _buckets = Array.Empty<List<TrafficDriver>>();

    /// <param name="room">cars each bucket has room for before it grows</param>
    public DriverBuckets(int room) => _room = room;

    /// <summary>Makes the buckets for keys 0 to <paramref name="keys"/> - 1 now.</summary>
    public void Reserve(int keys)
    {
        if (keys <= _buckets.Length) return;
        int had = _buckets.Length;
        Array.Resize(ref _buckets, keys);
        for (int k = had; k < keys; k++) _buckets[k] = new List<TrafficDriver>(_room);
    }

    /// <summary>The drivers filed under <paramref name="key"/>; none for -1. Read it, never change it.</summary>
    public List<TrafficDriver> Of(int key) => key >= 0 && key < _buckets.Length ? _buckets[key] : s_none;

    /// <summary>Files <paramref name="driver"/> under <paramref name="to"/> instead of <paramref name="from"/> (either -1 for none).</summary>
    public void Move(TrafficDriver driver, int from, int to)
    {
        if (from == to) return;
        if (from >= 0) Of(from).Remove(driver);
        if (to < 0) return;
        Reserve(Math.Max(to + 1, _buckets.Length));
        _buckets[to].Add(driver);
    }
}
