using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform;

/// <summary>
/// Turns exceptions from behaviours into error lines. The first occurrence of an error is logged with its stack;
/// repeats of the same error at the same place are counted, and the count is logged at 10, 100, 1000 … repeats,
/// so a hook that throws every frame does not flood the log. An error is its exception type and the method that threw
/// it, not its message: messages often carry a changing value (an index, a position, a time), and would make every
/// repeat look new.
/// </summary>
internal sealed class ExceptionReporter
{
    private readonly Log _log;
    private readonly Dictionary<(Type, string, string, Type, string), long> _seen = new();

    public ExceptionReporter(Log log) => _log = log;

    public void Report(Component where, string hook, Exception ex)
    {
        string objectName = where.IsAttached ? where.SceneObject.Name : "(detached)";
        var key = (where.GetType(), objectName, hook, ex.GetType(), ThrowSite.Of(ex));
        _seen.TryGetValue(key, out long count);
        count++;
        _seen[key] = count;
        if (count == 1)
        {
            _log.Error($"Exception in {objectName}/{where.GetType().Name}.{hook}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        else if (IsPowerOfTen(count))
        {
            _log.Error($"Exception in {objectName}/{where.GetType().Name}.{hook} repeated {count} times: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
