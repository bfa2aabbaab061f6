using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes.Gameplay;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// Drives the taxi of a <see cref="GameLevel"/> the way the autoplay does: its pilot follows the route the level's
/// navigator shows the player, through the pad's stick and triggers, gives way to the traffic and waits out the
/// cut-scenes. The same level and frame step give the same drive, so a benchmark that uses it sees the same pictures
/// every run, and a drive that gives way meets no car, so no failure interrupts what is measured.
/// </summary>
public sealed class RouteDriver
{
    private readonly GameLevel _level;
    private readonly TaxiPilot _pilot = new(GameplayScene.Streets);
    private readonly Navigator? _navigator;

    public RouteDriver(GameLevel level)
    {
        _level = level;
        _navigator = Navigator.In(level.Engine.Scenes.Current);
    }

    /// <summary>Sets this frame's stick and triggers; call before the engine's frame.</summary>
    public void Steer()
    {
        var engine = _level.Engine;
        var taxi = _level.Vehicle;
        var nav = _navigator;
        var command = nav is null || nav.Target is null || taxi.HeldStill || engine.Clock.DeltaTime <= 0f
            ? _pilot.Hold()
            : _pilot.Drive(taxi, nav, nav.Traffic, engine.Clock.DeltaTime);
        PadInput.Apply(engine.Input, command);
    }
}
