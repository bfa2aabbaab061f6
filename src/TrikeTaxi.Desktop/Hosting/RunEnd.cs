using TrikeTaxi.Desktop.Cli;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// When a run of the game is over, for the window and the headless loop alike: it counts the frames run and, after
/// each, says whether that was the last. Both loops end on the same things, so a script that runs the game headless
/// sees the run a player's window would have had.
/// </summary>
public sealed class RunEnd
{
    private readonly GameSession _session;
    private readonly int? _frameLimit;
    private readonly Func<bool> _stopSignal;

    /// <param name="stopSignal">Whether the process was asked to stop (Ctrl+C, SIGTERM, SIGHUP: see <see cref="StopSignals"/>).</param>
    public RunEnd(GameSession session, DesktopOptions options, Func<bool> stopSignal)
    {
        _session = session;
        _frameLimit = options.Frames;
        _stopSignal = stopSignal;
    }

    /// <summary>The frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Counts a frame that has just run; true when the run ends with it.</summary>
    /// <param name="windowClosing">The window's close button or the system asked the window to close (never, headless).</param>
    public bool FrameRun(bool windowClosing = false)
    {
        Frames++;
        return IsOver(Frames, _frameLimit, _session.Engine.QuitRequested, _session.Autoplay?.Finished == true, _stopSignal(), windowClosing);
    }

    /// <summary>
    /// The rule itself: a run ends when the player quits (the menu's quit, or closing the window), when the autoplay has
    /// played its levels, when the process is asked to stop, or after the <c>--frames</c> it was given.
    /// </summary>
    public static bool IsOver(long frames, int? frameLimit, bool quitRequested, bool autoplayFinished, bool stopSignal, bool windowClosing) =>
        windowClosing || quitRequested || stopSignal || autoplayFinished || (frameLimit is int n && frames >= n);

    /// <summary>Writes the run's last line to the log and gives the status the process exits with.</summary>
    public int Stopped()
    {
        _session.Log.Info($"Trike Taxi stopped after {Frames} frames.");
        return _session.ExitStatus;
    }
}
