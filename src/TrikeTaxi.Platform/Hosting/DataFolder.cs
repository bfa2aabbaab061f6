using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>The player's data folder: settings, logs, analytics.</summary>
public static class DataFolder
{
    public const string AppFolderName = "trike-taxi";

    /// <summary>
    /// Where each system keeps an application's data: <c>%APPDATA%\Trike Taxi</c> on Windows,
    /// <c>~/Library/Application Support/Trike Taxi</c> on macOS, and elsewhere <c>$XDG_DATA_HOME/trike-taxi</c> (an
    /// absolute one: a relative one is ignored) or <c>~/.local/share/trike-taxi</c>. Null, with the reason, when the
    /// home is not set or missing: a folder made relative to wherever the game was started would hold progress that
    /// seems lost from anywhere else.
    /// </summary>
    public static string? Default(out string? error) => Default(Environment.GetEnvironmentVariable, out error);

    /// <summary>The same, reading the environment through <paramref name="env"/>.</summary>
    public static string? Default(Func<string, string?> env, out string? error)
    {
        error = null;
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, DisplayFolderName);
            error = "no data folder: Windows names no application data folder (give --data-dir DIR)";
            return null;
        }
        var xdg = env("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            string why = string.IsNullOrEmpty(home) ? "HOME is not set"
                : !Path.IsPathRooted(home) ? $"the home folder {home} is not an absolute path"
                : $"the home folder {home} does not exist";
            error = $"no data folder: {why} (set HOME, or give --data-dir DIR)";
            return null;
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", DisplayFolderName);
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
