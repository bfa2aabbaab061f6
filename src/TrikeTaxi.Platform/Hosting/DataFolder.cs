using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>The player's data folder: settings, logs, analytics.</summary>
public static class DataFolder
{
    public const string AppFolderName = "trike-taxi";

    /// <summary>
    /// Where each system keeps an application's data: <c>%APPDATA%\Trike Taxi</c> on Windows,
    /// <c>~/Library/Application Support/Trike Taxi</c> on macOS, and <c>$XDG_DATA_HOME/trike-taxi</c> (by default
    /// <c>~/.local/share/trike-taxi</c>) elsewhere.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DisplayFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", DisplayFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>The folder's name where the system's convention is a readable name rather than a command's.</summary>
    public const string DisplayFolderName = "Trike Taxi";

    /// <summary>The name of the probe file <see cref="Prepare"/> writes and removes.</summary>
    public static string WriteTestName(int pid) => ".write-test-" + pid;

    /// <summary>
    /// Creates the folder and tries a write there. Returns an error message when the folder cannot be had at all, or
    /// null; <paramref name="writable"/> says whether files can be written in it now (a read-only folder still plays).
    /// </summary>
    public static string? Prepare(string path, out bool writable)
    {
        writable = false;
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"data folder {path} cannot be created or written: {ex.Message}";
        }
        var probe = Path.Combine(path, WriteTestName(Environment.ProcessId));
        try
        {
            // Made new: a link planted on the probe's name is never followed into another file.
            using (var fs = DataFile.CreateNew(probe)) fs.Write("ok"u8);
            File.Delete(probe);
            writable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* the next start removes it */ }
        }
        return null;
    }
}
