using TrikeTaxi.Platform;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// Suspends the game beneath a full-screen advert as a phone suspends an app behind one: game time and sound stop,
/// and on resume they come back as the game had them. A game that was paused before the advert stays paused.
/// </summary>
internal sealed class GameSuspension
{
    private readonly Engine _engine;
    private float _timeScale;
    private bool _audioPaused;

    public GameSuspension(Engine engine) => _engine = engine;

    public bool IsSuspended { get; private set; }

    public void Suspend()
    {
        if (IsSuspended) return;
        IsSuspended = true;
        _timeScale = _engine.Clock.TimeScale;
        _audioPaused = _engine.Audio.Paused;
        _engine.Clock.TimeScale = 0f;
        _engine.Audio.Paused = true;
    }

    public void Resume()
    {
        if (!IsSuspended) return;
        IsSuspended = false;
        // Someone who set the time running again meanwhile (the consent step does) keeps their value.
        if (_engine.Clock.TimeScale == 0f) _engine.Clock.TimeScale = _timeScale;
        _engine.Audio.Paused = _audioPaused;
    }

    /// <summary>Ends the suspension leaving the clock and the sound as they are now.</summary>
    public void Release() => IsSuspended = false;
}
