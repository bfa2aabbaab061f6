using TrikeTaxi.Platform;

namespace TrikeTaxi.Bench.Game;

/// <summary>How one level went under the <see cref="RouteDriver"/>.</summary>
public readonly record struct LevelOutcome(int Level, bool Opened, string Result, long Frames, double GameSeconds);

/// <summary>
/// Plays levels headless with the scripted driver, from the opened scene to the outcome panel (or a frame cap), at a
/// fixed frame step. Stands in for the game's own autoplay where that is not available.
/// </summary>
public static class ScriptedPlay
{
    public const float Step = 1f / 60f;
    private const int MaxFramesPerLevel = 60 * 60 * 4;

    public static LevelOutcome PlayLevel(Engine engine, int level, Action? afterFrame = null)
    {
        double start = engine.Clock.UnscaledTime;
        long frames = engine.Clock.FrameCount;
        var run = GameLevel.Open(engine, level, Step);
        if (run is null) return new LevelOutcome(level, false, "no taxi", engine.Clock.FrameCount - frames, engine.Clock.UnscaledTime - start);
        var driver = new RouteDriver(run);
        var referee = run.Taxi.GetComponent<TrikeTaxi.Game.PlayerPark>()!;
        string result = "timeout";
        for (int i = 0; i < MaxFramesPerLevel; i++)
        {
            driver.Steer();
            engine.RunFrame(Step);
            afterFrame?.Invoke();
            if (referee.levelComplete is { ActiveSelf: true }) { result = "complete"; break; }
            if (referee.levelFail is { ActiveSelf: true }) { result = "failed"; break; }
        }
        return new LevelOutcome(level, true, result, engine.Clock.FrameCount - frames, engine.Clock.UnscaledTime - start);
    }
}
