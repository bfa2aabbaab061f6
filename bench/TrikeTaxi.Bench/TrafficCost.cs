using System.Diagnostics;
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Physics;

namespace TrikeTaxi.Bench;

/// <summary>
/// What one traffic car costs a frame at two traffic levels: the city's streets with only traffic on them (no taxi,
/// no buildings), headless at 1/60 s, each world's frames timed in turns so the shared machine's load falls on both
/// alike; an empty world's frame is taken off first. A car that looks at every other car costs more per car the more
/// cars there are; one that looks only at its neighbours costs the same.
/// </summary>
public static class TrafficCost
{
    private const float Step = 1f / 60f;
    private const int Warm = 120, Rounds = 6, FramesPerRound = 100;

    /// <summary>Seconds a frame costs with <c>few</c> and with <c>many</c> cars, over an empty world's frame.</summary>
    public static (double Few, double Many) Measure(int few, int many)
    {
        var worlds = new[] { Open(0), Open(few), Open(many) };
        foreach (var w in worlds)
            for (int f = 0; f < Warm; f++) w.RunFrame(Step);
        var seconds = new double[worlds.Length];
        var clock = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
            for (int i = 0; i < worlds.Length; i++)
            {
                clock.Restart();
                for (int f = 0; f < FramesPerRound; f++) worlds[i].RunFrame(Step);
                seconds[i] += clock.Elapsed.TotalSeconds;
            }
        double frames = Rounds * FramesPerRound;
        return ((seconds[1] - seconds[0]) / frames, (seconds[2] - seconds[0]) / frames);
    }

    private static Engine Open(int cars)
    {
        var engine = new Engine(new EngineOptions { Log = new Log() });
        engine.Scenes.Register(0, "traffic", (s, _) =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            if (cars > 0) TrafficCar.SpawnMany(s.Create("Traffic"), StreetGraph.City, cars, seed: 20);
        });
        engine.Scenes.LoadScene(0);
        engine.RunFrame(Step);
        return engine;
    }
}
