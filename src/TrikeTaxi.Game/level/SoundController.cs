using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Silences all audio while enabled: a panel that carries it keeps the game quiet while it is shown.</summary>
public class SoundController : Behaviour
{
    protected override void OnEnable() => Game.Audio.Paused = true;

    protected override void OnDisable() => Game.Audio.Paused = false;
}
