namespace TrikeTaxi.Platform.Hosting;

/// <summary>The player's data folder: settings, logs, analytics.</summary>
public static class DataFolder
{
    public const string AppFolderName = "trike-taxi";

    /// <summary>$XDG_DATA_HOME/trike-taxi, or ~/.local/share/trike-taxi.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder and proves it writable. Returns an error message, or null when it is usable.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"data folder {path} cannot be created or written: {ex.Message}";
        }
    }
}
