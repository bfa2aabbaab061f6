using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes.Shift;
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// A seeded shift opened straight from its scene (the first taxi, the pad's steering), driven as the autoplay drives
/// it: the pilot follows the navigator to each hail and destination and waits out each boarding and delivery. The
/// same seed and frame step give the same shift, fares, boardings and deliveries every run.
/// </summary>
public sealed class ShiftDriver
{
    private readonly Engine _engine;
    private readonly TaxiPilot _pilot = new(ShiftScene.Streets);
    private readonly Navigator _navigator;
    private readonly VehicleController _taxi;

    private ShiftDriver(Engine engine, ShiftDirector director, Navigator navigator, VehicleController taxi)
    {
        _engine = engine;
        Director = director;
        _navigator = navigator;
        _taxi = taxi;
    }

    public ShiftDirector Director { get; }

    /// <summary>Opens a shift of <paramref name="seed"/> and runs a few frames of <paramref name="step"/> until its taxi is on the road; null if it never is.</summary>
    public static ShiftDriver? Open(Engine engine, int seed, float step)
    {
        MainMenu.carNumber = 1;
        MainMenu.controlNo = 3;
        ShiftSeed.Fixed = seed;
        engine.Scenes.LoadScene(SceneIndex.Shift);
        ShiftSeed.Fixed = null;
        for (int i = 0; i < 10; i++) engine.RunFrame(step);
        var director = engine.FindByName(ShiftScene.RootName)?.GetComponent<ShiftDirector>();
        var nav = Navigator.In(engine.Scenes.Current);
        var taxi = engine.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
        return director is null || nav is null || taxi is null ? null : new ShiftDriver(engine, director, nav, taxi);
    }

    /// <summary>Sets this frame's stick and triggers; call before the engine's frame.</summary>
    public void Steer()
    {
        var command = Director.Holding || _navigator.Target is null || _engine.Clock.DeltaTime <= 0f
            ? _pilot.Hold()
            : _pilot.Drive(_taxi, _navigator, _navigator.Traffic, _engine.Clock.DeltaTime);
        PadInput.Apply(_engine.Input, command);
    }
}
