using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Catches what escapes a phase of the shell's frame, so the game plays on: the first time an error is seen it is
/// logged with its stack; repeats only count, or a fault in a drawn frame would write sixty lines a second.
/// </summary>
public sealed class FrameGuard
{
    private readonly Log _log;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    public FrameGuard(Log log) => _log = log;

    public void Report(string phase, Exception ex)
    {
        var key = phase + "|" + ex.GetType().FullName + "|" + ex.Message;
        _seen.TryGetValue(key, out int count);
        _seen[key] = count + 1;
        if (count == 0) _log.Error($"{phase} failed: {ex}");
    }
}
