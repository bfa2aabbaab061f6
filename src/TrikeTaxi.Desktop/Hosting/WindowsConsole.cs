using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so starting it from the desktop opens no console beside the game. Started
/// from a console, it writes its start line, warnings and results there as on other systems: it joins the console it
/// was started from. Output redirected to a file or pipe already has its handles and is left as it is.
/// </summary>
public static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetStdHandle(StdOutput) != IntPtr.Zero && GetStdHandle(StdError) != IntPtr.Zero) return;
            if (!AttachConsole(AttachParentProcess)) return; // started from the desktop: the log has it all
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // No console to join, and no log yet to say so in: the game runs on and its log file has every line.
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
