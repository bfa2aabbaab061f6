using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// The service's answers, each due at a moment of real (unscaled) time and run on the main thread by <see cref="AdServicePump"/>.
/// An answer posted while the queue runs waits for the next frame, even with no delay.
/// </summary>
internal sealed class MainThreadQueue
{
    private const double Tolerance = 1e-6;

    private readonly GameClock _clock;
    private readonly List<(double Due, Action Run)> _items = new();

    public MainThreadQueue(GameClock clock) => _clock = clock;

    public int Count => _items.Count;

    public void Post(float delaySeconds, Action run) => _items.Add((_clock.UnscaledTime + Math.Max(0f, delaySeconds), run));

    /// <summary>Runs the answers that are due, in the order they were posted; a throwing answer is reported and the rest still run.</summary>
    public void RunDue(Action<Exception> report)
    {
        int count = _items.Count;
        if (count == 0) return;
        double now = _clock.UnscaledTime + Tolerance;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item.Due > now)
            {
                _items[kept++] = item;
                continue;
            }
            try { item.Run(); }
            catch (Exception ex) { report(ex); }
        }
        // Answers posted by the ones that ran sit after the first count entries; keep them, in order.
        int added = _items.Count - count;
        for (int i = 0; i < added; i++) _items[kept + i] = _items[count + i];
        _items.RemoveRange(kept + added, _items.Count - (kept + added));
    }
}
