using System.Diagnostics;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// Finds a bold sans-serif TrueType font on the system through fontconfig, so that no font file ships with the game.
/// Null when there is none; the caller then uses raylib's built-in font.
/// </summary>
public static class FontLocator
{
    private static Task<string?>? _early;

    /// <summary>
    /// Starts the look-up on a worker thread: fontconfig runs as a child process (some 10 ms), which can overlap the
    /// window opening instead of adding to the start.
    /// </summary>
    public static void StartEarly() => _early ??= Task.Run(Query);

    /// <summary>The font's file, from the look-up started early if there was one.</summary>
    public static string? FindBoldSans() => _early is { } early ? early.GetAwaiter().GetResult() : Query();

    private static string? Query()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans:bold");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return IsUsable(output.Trim()) ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    private static bool IsUsable(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
