using System.Diagnostics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform;

namespace TrikeTaxi.Bench.Frames;

/// <summary>
/// A second run recorder on the driven taxi, set up as the level set up the taxi's own, that times its own per-frame
/// hooks: what recording a run costs a frame, in the game's real frames.
/// </summary>
public sealed class TimedRecorder : RunRecorder
{
    private long _ticks;
    private int _frames;

    /// <summary>Milliseconds of recording per frame since it started.</summary>
    public double MsPerFrame => _frames == 0 ? 0 : _ticks * 1000.0 / Stopwatch.Frequency / _frames;

    public static TimedRecorder? Attach(Engine engine)
    {
        var taxi = engine.FindWithTag(Tags.Player);
        var own = taxi?.GetComponent<RunRecorder>();
        if (taxi is null || own is null) return null;
        return taxi.AddComponent(new TimedRecorder { timeLimit = own.timeLimit, traffic = own.traffic, steering = own.steering });
    }

    protected override void Update()
    {
        long t = Stopwatch.GetTimestamp();
        base.Update();
        _ticks += Stopwatch.GetTimestamp() - t;
    }

    protected override void LateUpdate()
    {
        long t = Stopwatch.GetTimestamp();
        base.LateUpdate();
        _ticks += Stopwatch.GetTimestamp() - t;
        _frames++;
    }
}
