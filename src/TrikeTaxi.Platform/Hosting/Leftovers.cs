using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>
/// Removes what killed writes leave in the data folder: the temporary files of atomic writes
/// (<c>.NAME.PID.tmp</c>) and the folder's write probes (<c>.write-test-PID</c>) of processes that are no longer running.
/// Run while holding the folder's lock, so no other copy is mid-write. The folder's own subfolders (the ghosts) are
/// searched too, one level down; a link to a folder elsewhere is not.
/// </summary>
public static class Leftovers
{
    /// <summary>Returns how many files were removed.</summary>
    public static int Remove(string folder, Func<int, bool>? isRunning = null)
    {
        isRunning ??= ProcessIsRunning;
        int removed = RemoveIn(folder, isRunning);
        IEnumerable<string> subfolders;
        try { subfolders = Directory.EnumerateDirectories(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return removed; }
        foreach (var sub in subfolders)
            if (new DirectoryInfo(sub).LinkTarget is null) removed += RemoveIn(sub, isRunning);
        return removed;
    }

    private static int RemoveIn(string folder, Func<int, bool> isRunning)
    {
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*"))
            {
                if (OwnerOf(Path.GetFileName(path)) is not int pid || isRunning(pid)) continue;
                try { File.Delete(path); removed++; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A leftover is harmless where it stays; the next start tries again.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers, and the start goes on.
        }
        return removed;
    }

    /// <summary>The process id in a leftover's name, or null for any other file.</summary>
    public static int? OwnerOf(string name)
    {
        var probe = DataFolder.WriteTestName(0);
        var probePrefix = probe[..^1];
        if (name.StartsWith(probePrefix, StringComparison.Ordinal)) return Pid(name[probePrefix.Length..]);
        if (!name.StartsWith('.') || !name.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        var stem = name[..^4];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0) return null;
        int? pid = Pid(stem[(dot + 1)..]);
        // Only the shape AtomicFile gives its temporary files.
        return pid is int p && name == AtomicFile.TempName(stem[1..dot], p) ? pid : null;
    }

    private static int? Pid(string digits) =>
        digits.Length is > 0 and <= 10 && digits.All(char.IsAsciiDigit) && int.TryParse(digits, out int pid) && pid > 0 ? pid : null;

    private static bool ProcessIsRunning(int pid) =>
        pid == Environment.ProcessId || (OperatingSystem.IsLinux() ? Directory.Exists("/proc/" + pid) : true);
}
