using System.Diagnostics;

namespace TrikeTaxi.Bench.Game;

/// <summary>The game's own executable, built beside this program, run as a separate process.</summary>
public static class GameExe
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "trike-taxi");

    public static ProcessStartInfo Start(params string[] args) => StartAt(Path, args);

    /// <summary>Another build of the game (the published one) at <paramref name="exe"/>.</summary>
    public static ProcessStartInfo StartAt(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Whether this build of the game offers <paramref name="option"/> (it is in the usage text).</summary>
    public static bool Offers(string option)
    {
        var (_, output, _) = Run(Start("--help"));
        return output.Contains(option, StringComparison.Ordinal);
    }

    /// <summary>Runs to the end, reading both output streams as it goes; the exit status, the output and the wall time.</summary>
    public static (int Exit, string Output, TimeSpan Wall) Run(ProcessStartInfo psi, Action<Process>? whileRunning = null)
    {
        var (exit, lines, wall) = RunTimed(psi, whileRunning);
        return (exit, string.Join("\n", lines.Select(l => l.Text)), wall);
    }

    /// <summary>As <see cref="Run"/>, with each output line and when it arrived (ms after the spawn); the console log is unbuffered, so that is when it was written.</summary>
    public static (int Exit, List<(double Ms, string Text)> Lines, TimeSpan Wall) RunTimed(ProcessStartInfo psi, Action<Process>? whileRunning = null)
    {
        var output = new List<(double, string)>();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add((clock.Elapsed.TotalMilliseconds, e.Data)); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add((clock.Elapsed.TotalMilliseconds, e.Data)); };
        p.Start();
        if (psi.RedirectStandardOutput) p.BeginOutputReadLine();
        if (psi.RedirectStandardError) p.BeginErrorReadLine();
        whileRunning?.Invoke(p);
        p.WaitForExit();
        clock.Stop();
        lock (output) return (p.ExitCode, output.ToList(), clock.Elapsed);
    }

    /// <summary>
    /// Runs until a line of its output (standard output or error) satisfies <paramref name="wanted"/>, then ends the
    /// process; that line, or null when it exited first or <paramref name="timeout"/> passed.
    /// </summary>
    public static string? RunUntil(ProcessStartInfo psi, Func<string, bool> wanted, TimeSpan timeout)
    {
        string? found = null;
        using var seen = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        void Line(string? text)
        {
            if (text is null || seen.IsSet || !wanted(text)) return;
            found = text;
            seen.Set();
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.Exited += (_, _) => seen.Set();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        seen.Wait(timeout);
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { /* it ended by itself */ }
        p.WaitForExit();
        return found;
    }

    /// <summary>A fresh data folder for one benchmark's runs of the game.</summary>
    public static string NewDataDir(string name)
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"trike-taxi-bench-{name}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
