using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// One level of the real game, opened straight from its gameplay scene with the choices the menu would have left
/// (the first taxi, the pad's steering), and its briefing skipped as a player would skip it.
/// </summary>
public sealed class GameLevel
{
    private const int MaxBriefingFrames = 600;

    private GameLevel(Engine engine, int level, SceneObject taxi)
    {
        Engine = engine;
        Level = level;
        Taxi = taxi;
        Vehicle = taxi.GetComponent<VehicleController>()!;
        Layout = LevelLayouts.ForLevel(level)!;
    }

    public Engine Engine { get; }
    public int Level { get; }
    public SceneObject Taxi { get; }
    public VehicleController Vehicle { get; }
    public LevelLayout Layout { get; }

    /// <summary>An engine with the game's scenes, writing its files into a fresh folder under the temporary folder.</summary>
    public static Engine NewEngine(Log log)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "trike-taxi-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        var engine = new Engine(new EngineOptions { Log = log });
        GameStartup.Configure(engine, new GameStartOptions(dataDir, AdsEnabled: false));
        return engine;
    }

    /// <summary>
    /// Opens <paramref name="level"/> and runs frames of <paramref name="step"/> seconds (through <paramref name="frame"/>,
    /// which may draw them) until the briefing is skipped and the taxi is on the road; null if it never got there.
    /// </summary>
    public static GameLevel? Open(Engine engine, int level, float step, Action<float>? frame = null)
    {
        frame ??= engine.RunFrame;
        MainMenu.levelNo = level;
        MainMenu.carNumber = 1;
        MainMenu.controlNo = 3;
        engine.Scenes.LoadScene(level % 2 == 0 ? SceneIndex.EvenLevels : SceneIndex.OddLevels);
        bool skipped = false;
        for (int i = 0; i < MaxBriefingFrames; i++)
        {
            frame(step);
            if (i >= 2 && !skipped) skipped = engine.Ui.PressButton("skip");
            if (engine.FindWithTag(Tags.Player) is { } taxi && taxi.GetComponent<VehicleController>() is not null)
                return new GameLevel(engine, level, taxi);
        }
        return null;
    }
}
