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
        var autoplay = session.Autoplay;
        while (true)
        {
            try
            {
                autoplay?.BeforeFrame();
                engine.RunFrame(step);
            }
            catch (Exception ex) { guard.Report("Frame", ex); }
            // Nobody plays these; without a player draining them the list would grow for the whole run.
            engine.Audio.OneShots.Clear();
            session.RetrySave();
            frames++;
            if (engine.QuitRequested || interrupted() || (options.Frames is int n && frames >= n) || autoplay?.Finished == true) break;
        }
        session.Log.Info($"Trike Taxi stopped after {frames} frames.");
        return session.ExitStatus;
    }
}
