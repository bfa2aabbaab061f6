using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>Runs the advert service's due answers once a frame, on the ad manager's object (which outlives every scene).</summary>
public sealed class AdServicePump : Behaviour
{
    internal AdService? Service;
    private Action<Exception>? _report;

    protected override void Update()
    {
        if (Service is null) return;
        _report ??= ex => Game.ReportException(this, "advert answer", ex);
        Service.Queue.RunDue(_report);
    }
}
