using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Whether a window could open at all. Raylib's library crashes (rather than failing) when its window system cannot
/// reach a display, or reaches an X display without GLX (no OpenGL there at all), so on Linux we ask the X display
/// ourselves first, the way the window system would. Raylib's window system here speaks X11 only: a Wayland desktop
/// serves it through XWayland, which sets DISPLAY, and a Wayland display alone is no display to it.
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
                : "No window could be opened: only a Wayland display is set (WAYLAND_DISPLAY); the game needs an X display (DISPLAY), which XWayland gives.";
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

    /// <summary>
    /// The room a window has on the X display, in pixels: the window manager's work area (the screen less its panels)
    /// where it names one, else the whole screen; null where there is no X display to ask. Known before the window
    /// opens, so that a size remembered from a larger screen is never allocated at all.
    /// </summary>
    public static (int Width, int Height)? WorkArea()
    {
        var x = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (string.IsNullOrEmpty(x)) return null;
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero) return null;
            try
            {
                int screen = XDefaultScreen(display);
                (int w, int h) = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                if (ManagersWorkArea(display, screen) is { } area) (w, h) = (Math.Min(w, area.Width), Math.Min(h, area.Height));
                return w > 0 && h > 0 ? (w, h) : null;
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>_NET_WORKAREA of the first desktop: x, y, width, height, as 32-bit items (C longs to Xlib).</summary>
    private static unsafe (int Width, int Height)? ManagersWorkArea(IntPtr display, int screen)
    {
        var atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == IntPtr.Zero) return null;
        const int AnyPropertyType = 0, Cardinal = 6;
        if (XGetWindowProperty(display, XRootWindow(display, screen), atom, 0, 4, 0, Cardinal,
                out IntPtr type, out int format, out nuint items, out _, out IntPtr data) != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            if (type == AnyPropertyType || format != 32 || items < 4) return null;
            var area = (nint*)data;
            return ((int)area[2], (int)area[3]);
        }
        finally { XFree(data); }
    }

    /// <summary>
    /// A connection to the X display held while the window opens. An X server may reset itself when its last client
    /// leaves (Xvfb does); with the probe's connection the only one, the window system then connects to a server in
    /// the middle of its reset, fails, and raylib crashes. Held from before the probe until the window is open, the
    /// server always has a client. Nothing is held where there is no X display to ask.
    /// </summary>
    public static IDisposable HoldDisplay()
    {
        var x = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (string.IsNullOrEmpty(x)) return Held.None;
        try { return new Held(XOpenDisplay(x)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return Held.None; }
    }

    private sealed class Held(IntPtr display) : IDisposable
    {
        public static readonly Held None = new(IntPtr.Zero);
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        nint requestedType, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
