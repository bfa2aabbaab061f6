using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Audio;

/// <summary>
/// Catches what native code writes straight to the process's standard error (file descriptor 2) while it runs: the
/// sound library (ALSA) prints a dozen lines there when the machine has no sound card, which the player should not
/// see but the log should keep.
/// </summary>
internal static class NativeStderr
{
    /// <summary>Runs <paramref name="action"/> with descriptor 2 sent to a temporary file, and returns what was written there.</summary>
    public static string Capture(Action action)
    {
        string temp;
        int file, saved;
        try
        {
            temp = Path.GetTempFileName();
            file = open(temp, OWrOnly | OTrunc);
            saved = file < 0 ? -1 : dup(2);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            action();
            return "";
        }
        if (saved < 0)
        {
            if (file >= 0) close(file);
            TryDelete(temp);
            action();
            return "";
        }
        Console.Error.Flush();
        dup2(file, 2);
        try { action(); }
        finally
        {
            dup2(saved, 2);
            close(saved);
            close(file);
        }
        string text;
        try { text = File.ReadAllText(temp); }
        catch (IOException) { text = ""; }
        TryDelete(temp);
        return text;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const int OWrOnly = 1, OTrunc = 0x200;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int dup2(int from, int to);

    [DllImport("libc")]
    private static extern int close(int fd);
}
