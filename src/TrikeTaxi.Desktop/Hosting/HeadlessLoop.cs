using TrikeTaxi.Desktop.Cli;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The game's frame loop without a window: a fixed frame duration, as fast as the machine runs, no picture and no
/// sound. Its frame is the engine's frame alone (see <see cref="TrikeTaxi.Platform.Engine.RunFrame"/>); the autoplay
/// sets the inputs there. It ends as the window does (<see cref="RunEnd"/>).
/// </summary>
public static class HeadlessLoop
{
    public static int Run(GameSession session, DesktopOptions options, Func<bool> interrupted)
    {
        var engine = session.Engine;
        var guard = new FrameGuard(session.Log);
        var end = new RunEnd(session, options, interrupted);
        float step = options.EffectiveFixedStep ?? DesktopOptions.DefaultHeadlessStep;
        bool last;
        do
        {
            try { engine.RunFrame(step); }
            catch (Exception ex) { guard.Report("Frame", ex); }
            last = end.FrameRun();
        }
        while (!last);
        return end.Stopped();
    }
}
