using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// Levels 1 to 20 opened one after another in one window and one engine, as a player going from level to level does,
/// each drawn for a while of the scripted drive: what opening a level after another allocates (from loading its
/// scene to the taxi on the road, briefing skipped, every frame drawn), and this process's peak resident memory.
/// </summary>
public static class WindowedLevels
{
    public const int First = 1, Last = 20, DriveFrames = 120;

    /// <param name="WindowRssKb">Resident memory with the window open and the renderer made, before the first level.</param>
    /// <param name="FirstLevelPeakKb">Peak resident memory once the first level was open.</param>
    public readonly record struct Outcome(double[] OpenMb, long PeakRssKb, int Errors, long WindowRssKb, long FirstLevelPeakKb);

    public static Outcome? Run(int width, int height)
    {
        var log = new Log();
        var lines = new CaptureSink();
        log.AddSink(lines);
        var engine = GameLevel.NewEngine(log);
        var cache = Directory.CreateTempSubdirectory("trike-levels-").FullName;
        var opens = new double[Last - First + 1];
        long windowKb = 0, firstKb = 0;
        try
        {
            using var view = new SceneView(log, cache);
            void Frame(float step)
            {
                engine.RunFrame(step);
                Raylib.BeginDrawing();
                view.Draw(engine, width, height);
                Raylib.EndDrawing();
            }
            Frame(ScriptedPlay.Step);
            windowKb = FullPlay.PeakRss(Environment.ProcessId);
            for (int level = First; level <= Last; level++)
            {
                long before = GC.GetTotalAllocatedBytes(precise: true);
                var run = GameLevel.Open(engine, level, ScriptedPlay.Step, Frame);
                opens[level - First] = (GC.GetTotalAllocatedBytes(precise: true) - before) / (1024.0 * 1024.0);
                if (run is null) return null;
                if (level == First) firstKb = FullPlay.PeakRss(Environment.ProcessId);
                var driver = new RouteDriver(run);
                for (int i = 0; i < DriveFrames; i++)
                {
                    driver.Steer();
                    Frame(ScriptedPlay.Step);
                }
            }
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); } catch (IOException) { /* a temp folder */ }
        }
        return new Outcome(opens, FullPlay.PeakRss(Environment.ProcessId), lines.Entries.Count(e => e.Level == LogLevel.Error), windowKb, firstKb);
    }
}
