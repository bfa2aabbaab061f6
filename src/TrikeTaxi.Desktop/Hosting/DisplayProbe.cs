using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Whether a window could open at all. Raylib's library crashes (rather than failing) when its window system cannot
/// reach a display, or reaches an X display without GLX (no OpenGL there at all), so on Linux we ask the X display
/// ourselves first, the way the window system would.
/// </summary>
public static partial class DisplayProbe
{
    public static bool DisplayReachable() => Problem() is null;

    /// <summary>Why no window with an OpenGL 3.3 context can be had here, in one line; null when one may be.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No window could be opened: no display is set (DISPLAY or WAYLAND_DISPLAY)."
                : null;
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero) return $"No window could be opened: the display {x} cannot be reached.";
            bool glx = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(display);
            return glx ? null : $"No OpenGL 3.3 context could be had: the display {x} offers no OpenGL (GLX).";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: leave it to the window system
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
