using System.Text;

namespace TrikeTaxi.Platform.Settings;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>The temporary name a write of <paramref name="fileName"/> by process <paramref name="pid"/> uses until it is renamed into place.</summary>
    public static string TempName(string fileName, int pid) => "." + fileName + "." + pid + ".tmp";

    public static void WriteAllText(string path, string content) => WriteAllBytes(path, Encoding.UTF8.GetBytes(content));

    public static void WriteAllBytes(string path, byte[] content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TempName(Path.GetFileName(path), Environment.ProcessId));
        try
        {
            // Unbuffered: a full disk fails the write here, and leaves nothing buffered for a finaliser to trip over at exit.
            // Made new, never through a link planted on the temporary name.
            using (var fs = DataFile.CreateNew(temp))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch { /* the temp file is harmless; the next write replaces it */ }
            throw;
        }
    }

    /// <summary>Moves a bad file out of the way under a new name, keeping it for the player to inspect. Returns the new path.</summary>
    public static string SetAside(string path, string why = "corrupt")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = path + "." + why + "-" + stamp;
        for (int i = 1; File.Exists(target) || Directory.Exists(target) || IsLink(target); i++) target = path + "." + why + "-" + stamp + "-" + i;
        // A folder, or a link to one, is renamed as it is; File.Move takes only files.
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
