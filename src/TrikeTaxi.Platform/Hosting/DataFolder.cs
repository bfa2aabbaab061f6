using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>The player's data folder: settings, logs, analytics.</summary>
public static class DataFolder
{
    public const string AppFolderName = "trike-taxi";

    /// <summary>
    /// $XDG_DATA_HOME/trike-taxi (an absolute one: a relative one is ignored), or ~/.local/share/trike-taxi. Null, with
    /// the reason, when neither is set or the home is missing: a folder made relative to wherever the game was started
    /// would hold progress that seems lost from anywhere else.
    /// </summary>
    public static string? Default(out string? error) => Default(Environment.GetEnvironmentVariable, out error);

    /// <summary>The same, reading the environment through <paramref name="env"/>.</summary>
    public static string? Default(Func<string, string?> env, out string? error)
    {
        error = null;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        // Windows names the home otherwise; there it is the profile folder, which always exists.
        if (string.IsNullOrEmpty(home) && OperatingSystem.IsWindows()) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            string why = string.IsNullOrEmpty(home) ? "HOME is not set"
                : !Path.IsPathRooted(home) ? $"the home folder {home} is not an absolute path"
                : $"the home folder {home} does not exist";
            error = $"no data folder: {why} (set HOME, or give --data-dir DIR)";
            return null;
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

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
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            writable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
