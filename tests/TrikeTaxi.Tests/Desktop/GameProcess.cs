/*
 * Starts the game through the dotnet host, captures both output streams and returns them with the
 * exit code, so that tests can judge a real run from outside. A run that exceeds two minutes is
 * killed and reported as an exception.
 */
using System.Diagnostics;

namespace TrikeTaxi.Tests.Desktop;

/// <summary>Runs the built game (copied next to the tests) as its own process; with a window it runs under Xvfb unless a display is set.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(bool window, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "trike-taxi.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            // The -a switch lets xvfb-run pick a free display number, so parallel runs do not
            // collide.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
            if (!window) psi.Environment.Remove("DISPLAY"); // proves nothing reached for a window
        }
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        // Both streams are read while the game runs; a full pipe would otherwise block it and the
        // wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the game is a child process, so killing the parent alone could leave
            // it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
