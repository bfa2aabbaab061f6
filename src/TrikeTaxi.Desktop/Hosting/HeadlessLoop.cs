using TrikeTaxi.Desktop.Cli;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>The game's frame loop without a window: a fixed frame duration, as fast as the machine runs, no picture and no sound.</summary>
public static class HeadlessLoop
{
    public static int Run(GameSession session, DesktopOptions options, Func<bool> interrupted)
    {
        var engine = session.Engine;
        var guard = new FrameGuard(session.Log);
        float step = options.EffectiveFixedStep ?? DesktopOptions.DefaultHeadlessStep;
        long frames = 0;
        while (true)
        {
            try { engine.RunFrame(step); }
            catch (Exception ex) { guard.Report("Frame", ex); }
            frames++;
            if (engine.QuitRequested || interrupted() || (options.Frames is int n && frames >= n) || session.Autoplay?.Finished == true) break;
        }
        session.Log.Info($"Trike Taxi stopped after {frames} frames.");
        return session.ExitStatus;
    }
}
