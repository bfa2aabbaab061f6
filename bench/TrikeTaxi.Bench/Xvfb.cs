using System.Diagnostics;

namespace TrikeTaxi.Bench;

/// <summary>
/// Benchmarks that open windows run themselves again inside a virtual X display when no display is set, passing their
/// arguments, output and exit status on.
/// </summary>
public static class Xvfb
{
    public const int Width = 1280, Height = 720;

    public static bool DisplaySet => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static int RunSelf(string name, string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24" }) psi.ArgumentList.Add(a);
        AddSelf(psi);
        psi.ArgumentList.Add(name);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"{name}: no display is set and xvfb-run is not installed (apt-get install xvfb)");
            return 1;
        }
    }

    /// <summary>Appends the command that starts this benchmark program (the apphost, or dotnet and the assembly).</summary>
    public static void AddSelf(ProcessStartInfo psi)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        if (psi.FileName.Length == 0) psi.FileName = self;
        else psi.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Xvfb).Assembly.Location);
    }
}
