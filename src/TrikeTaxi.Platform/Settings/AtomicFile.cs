namespace TrikeTaxi.Platform.Settings;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string content) =>
        Write(path, fs =>
        {
            using var w = new StreamWriter(fs, leaveOpen: true);
            w.Write(content);
        });

    public static void WriteAllBytes(string path, byte[] content) => Write(path, fs => fs.Write(content));

    private static void Write(string path, Action<FileStream> write)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch { /* the temp file is harmless; the next write replaces it */ }
            throw;
        }
    }

    /// <summary>Moves a bad file out of the way under a new name, keeping it for the player to inspect. Returns the new path.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i;
        File.Move(path, target);
        return target;
    }
}
