using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Services;

/// <summary>
/// The failures of one service stand-in (analytics, adverts, consent, links). A call into a service never stops its
/// caller: whatever the call throws is caught at the service's edge and handed here, and the caller carries on. The
/// first failure is logged, naming the service and the call; later ones are only counted, so a broken service cannot
/// fill the log.
/// </summary>
public sealed class ServiceFault
{
    private readonly string _service;

    public ServiceFault(string service) => _service = service;

    public int Count { get; private set; }

    public void Report(Log? log, string call, Exception ex)
    {
        if (Count++ > 0) return;
        log?.Error($"{_service} failed in {call} ({ex.GetType().Name}: {ex.Message}); the game carries on without it, and later failures of it are not logged.");
    }
}
