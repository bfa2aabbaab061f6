using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the game to stop rather than kill it: the frame loop ends on its next frame,
/// and the normal way out saves the progress, flushes the log and closes the window.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private StopSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    /// <param name="stop">Called on the signal's thread: it may only set flags.</param>
    public static StopSignals Register(Action<PosixSignal> stop)
    {
        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            stop(context.Signal);
        }
        return new StopSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ]);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
