using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Whether a window could open at all. Raylib's library crashes (rather than failing) when its window system cannot
/// reach a display, so on Linux we try the X display ourselves first, the way the window system would.
/// </summary>
public static partial class DisplayProbe
{
    public static bool DisplayReachable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x)) return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask: leave it to the window system
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
