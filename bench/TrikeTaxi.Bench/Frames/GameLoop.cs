using System.Diagnostics;
using Raylib_cs;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Bench.Frames;

/// <summary>
/// The game's own loop on one level, as the desktop host runs it: the engine's frame (taxi driven by the scripted
/// driver, the traffic, the HUD), then our renderer and canvas. Frames are a fixed 1/60 s of game time, so the drive,
/// and with it the camera's path, is the same on every machine.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly SceneView _view;
    private readonly RouteDriver _driver;
    private readonly CaptureSink _log = new();
    private readonly int _width, _height;

    public GameLoop(int level, int width, int height, GraphicsQuality quality = GraphicsQuality.Auto, string? lightCache = null)
    {
        _width = width;
        _height = height;
        var log = new Log();
        log.AddSink(_log);
        Engine = GameLevel.NewEngine(log);
        Engine.Preferences.Quality = quality;
        // The window keeps its size: the UI is told it once, as the game's host tells it every frame.
        Engine.Ui.SetWindowSize(width, height);
        _view = new SceneView(log, lightCache);
        // The briefing is drawn too, so everything the level shows has reached the graphics card before timing starts.
        var run = GameLevel.Open(Engine, level, ScriptedPlay.Step, Draw)
            ?? throw new InvalidOperationException($"level {level} did not start");
        Level = run;
        _driver = new RouteDriver(run);
    }

    public Engine Engine { get; }
    public GameLevel Level { get; }
    public SceneView View => _view;
    public int DrawCalls => _view.World.DrawCalls;
    /// <summary>When set, the next frame is also saved there as a PNG (to compare the two loops' pictures by eye).</summary>
    public string? ShotPath { get; set; }

    public int ErrorCount => _log.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>Runs and draws one frame per entry of <paramref name="times"/>, writing its duration in ms; records each into <paramref name="record"/>.</summary>
    public void Frames(Span<double> times, FrameRecord? record)
    {
        var clock = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            clock.Restart();
            _driver.Steer();
            Draw(ScriptedPlay.Step);
            times[i] = clock.Elapsed.TotalMilliseconds;
            record?.Record(Engine, _view);
        }
    }

    /// <summary>What allocating frames there were among a run of frames, split into the engine's frame (all threads) and drawing it (this thread).</summary>
    public readonly record struct Allocations(double UpdatePerFrame, double DrawPerFrame, int UpdateFrames, int DrawFrames, int DrawFramesWithRemerge);

    /// <summary>Runs <paramref name="frames"/> frames counting what they allocate.</summary>
    public Allocations AllocatedPerFrame(int frames)
    {
        long update = 0, draw = 0;
        int updateFrames = 0, drawFrames = 0, remerges = 0;
        for (int i = 0; i < frames; i++)
        {
            _driver.Steer();
            long a = GC.GetTotalAllocatedBytes(precise: true);
            Engine.RunFrame(ScriptedPlay.Step);
            long b = GC.GetTotalAllocatedBytes(precise: true);
            int rebuilds = _view.World.Static.Rebuilds;
            // Drawing runs on this thread only; counting just its allocations keeps other threads' (the runtime's own) out.
            long d0 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            _view.Draw(Engine, _width, _height);
            Raylib.EndDrawing();
            long d = GC.GetAllocatedBytesForCurrentThread() - d0;
            update += b - a;
            draw += d;
            if (b > a) updateFrames++;
            if (d > 0)
            {
                drawFrames++;
                if (_view.World.Static.Rebuilds != rebuilds) remerges++;
            }
        }
        return new Allocations((double)update / frames, (double)draw / frames, updateFrames, drawFrames, remerges);
    }

    private long _engineTicks;
    private int _engineFrames;

    /// <summary>Mean ms of the engine's frame (simulation, behaviours, canvas layout) among the frames run so far; the rest of a frame is drawing.</summary>
    public double EngineMs => _engineFrames == 0 ? 0 : _engineTicks * 1000.0 / Stopwatch.Frequency / _engineFrames;

    public void ResetEngineTime() => (_engineTicks, _engineFrames) = (0, 0);

    private void Draw(float step)
    {
        long t = Stopwatch.GetTimestamp();
        Engine.RunFrame(step);
        _engineTicks += Stopwatch.GetTimestamp() - t;
        _engineFrames++;
        Raylib.BeginDrawing();
        _view.Draw(Engine, _width, _height);
        if (ShotPath is not null) { Screenshot.Save(ShotPath); ShotPath = null; }
        Raylib.EndDrawing();
    }

    public void Dispose() => _view.Dispose();
}
