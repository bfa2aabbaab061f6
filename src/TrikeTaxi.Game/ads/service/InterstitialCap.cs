using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// At most one interstitial per <see cref="Seconds"/> of play: after one is shown, no other is ready until that much
/// real time has passed, so the ad manager's calls meanwhile take their own not-ready paths. Real time, since the
/// game's clock stands still under the panels where interstitials are shown.
/// </summary>
internal sealed class InterstitialCap(GameClock clock, float seconds)
{
    private double? _shownAt;

    public float Seconds { get; } = seconds;

    public bool Ready => _shownAt is not double at || clock.UnscaledTime - at >= Seconds;

    public void Shown() => _shownAt = clock.UnscaledTime;
}
