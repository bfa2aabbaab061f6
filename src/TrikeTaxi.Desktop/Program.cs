using System.Runtime.InteropServices;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Desktop.Hosting;

namespace TrikeTaxi.Desktop;

/// <summary>
/// <c>trike-taxi [options]</c>. Exit status: 0 after a normal end, 2 for a command line it cannot use,
/// 1 when the data folder or the window cannot be had (or another running copy holds the data folder), a screenshot asked for was not written, or an autoplay run
/// ended without passing every level it was given.
/// </summary>
public static class Program
{
    private static volatile bool _interrupted;
    private static PosixSignal _stopSignal;

    public static int Main(string[] args)
    {
        WindowsConsole.JoinParent();
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("trike-taxi: " + parsed.Error);
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("trike-taxi " + GameVersion.Number);
            return 0;
        }
        if (options.WriteIcons is not null || options.WriteIcon is not null)
        {
            var failed = (options.WriteIcons is { } iconDir ? Branding.IconFiles.Write(iconDir) : null)
                ?? (options.WriteIcon is { } iconFile ? Branding.IconContainers.Write(iconFile) : null);
            if (failed is null) return 0;
            Console.Error.WriteLine("trike-taxi: " + failed);
            return 1;
        }
        if (options.WriteLightCache is { } lightDir)
        {
            var failed = Platform.Rendering.Baking.SceneryLight.WriteFor(
                Rendering.SceneryBake.Inputs(Rendering.CityLight.Scenes()), Rendering.Lighting.Day.SunDirection, lightDir);
            if (failed is null) return 0;
            Console.Error.WriteLine("trike-taxi: the light cache could not be written: " + failed);
            return 1;
        }
        // The window run moves the working folder to the data folder; a relative path means where the player stood.
        if (options.Screenshot is not null) options.Screenshot = Path.GetFullPath(options.Screenshot);

        // Before the session, so that a stop asked for during the start still ends with progress and log in order.
        using var signals = StopSignals.Register(signal =>
        {
            _stopSignal = signal;
            _interrupted = true;
        });
        using var session = GameSession.Start(options, out var error);
        if (session is null)
        {
            Console.Error.WriteLine("trike-taxi: " + error);
            return 1;
        }
        try
        {
            int status = options.Headless
                ? HeadlessLoop.Run(session, options, () => _interrupted)
                : new DesktopHost(session, options, () => _interrupted).Run();
            if (!_interrupted) return status;
            // Asked to stop is a normal end, whatever the run had still to do.
            session.Log.Info($"Stopped on {_stopSignal}.");
            return 0;
        }
        catch (Exception ex)
        {
            // Frames guard themselves; this is a fault in starting or ending the window, which leaves nothing to play on with.
            session.Log.Error($"Trike Taxi stopped on an error: {ex}");
            return 1;
        }
    }
}
