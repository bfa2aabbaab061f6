using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Catches what escapes a phase of the shell's frame, so the game plays on: the first time an error is seen it is
/// logged with its stack; repeats are counted, and the count is logged at 10, 100, 1000 … repeats, or a fault in a
/// drawn frame would write sixty lines a second. An error is its exception type and the method that threw it: a
/// message often carries a changing value and would make every repeat look new.
/// </summary>
public sealed class FrameGuard
{
    private readonly Log _log;
    private readonly Dictionary<string, long> _seen = new(StringComparer.Ordinal);

    public FrameGuard(Log log) => _log = log;

    public void Report(string phase, Exception ex)
    {
        var key = phase + "|" + ex.GetType().FullName + "|" + ThrowSite.Of(ex);
        _seen.TryGetValue(key, out long count);
        _seen[key] = ++count;
        if (count == 1) _log.Error($"{phase} failed: {ex}");
        else if (IsPowerOfTen(count)) _log.Error($"{phase} failed again, {count} times in all: {ex.GetType().Name}: {ex.Message}");
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
