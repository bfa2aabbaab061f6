using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// Keeps the window and the player's window preferences in step: at start the window opens at the size, place and mode
/// it was left in (the command line's size wins), but never larger than the display's work area (a size remembered from
/// a larger screen, or written by hand, would otherwise be a framebuffer of gigabytes); during the run a change made in
/// the options is applied, and a window moved or resized by hand is remembered. Leaving fullscreen (F11) puts the
/// window back at the size and place it had.
/// </summary>
public sealed class WindowPlacement
{
    private readonly PlayerPreferences _prefs;
    private readonly bool _restored;
    private bool _fullscreen;
    private bool _vsync;
    private int _width, _height;

    /// <param name="room">The display's work area (<see cref="DisplayProbe.WorkArea"/>), where it is known.</param>
    public WindowPlacement(PlayerPreferences prefs, DesktopOptions options, (int Width, int Height)? room)
    {
        _prefs = prefs;
        if (options.SizeGiven) (prefs.WindowWidth, prefs.WindowHeight) = (options.Width, options.Height);
        else (prefs.WindowWidth, prefs.WindowHeight) = Fit(prefs.WindowWidth, prefs.WindowHeight, room);
        _restored = !options.SizeGiven;
        if (options.Fullscreen) prefs.Fullscreen = true;
    }

    /// <summary>A remembered size cut down to the room there is, each side on its own; never below the smallest window.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height)? room) =>
        room is { } r
            ? (Math.Min(width, Math.Max(r.Width, PlayerPreferences.MinWindowSide)), Math.Min(height, Math.Max(r.Height, PlayerPreferences.MinWindowSide)))
            : (width, height);

    public int Width => _prefs.WindowWidth;
    public int Height => _prefs.WindowHeight;
    public bool VSync => _prefs.VSync;

    /// <summary>Just after the window opened (windowed, at <see cref="Width"/> × <see cref="Height"/>): its place, then its mode.</summary>
    public void Opened()
    {
        // The work area spans every monitor of the X screen; the window's own monitor may be smaller.
        if (_restored)
        {
            int m = Raylib.GetCurrentMonitor();
            var fitted = Fit(_prefs.WindowWidth, _prefs.WindowHeight, (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
            if (fitted != (_prefs.WindowWidth, _prefs.WindowHeight))
            {
                (_prefs.WindowWidth, _prefs.WindowHeight) = fitted;
                Raylib.SetWindowSize(fitted.Width, fitted.Height);
            }
        }
        _width = _prefs.WindowWidth;
        _height = _prefs.WindowHeight;
        _vsync = _prefs.VSync;
        if (_prefs.WindowX is int x && _prefs.WindowY is int y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (_prefs.Fullscreen) SetFullscreen(true);
    }

    /// <summary>F11 and Alt+Enter.</summary>
    public void ToggleFullscreen() => _prefs.Fullscreen = !_prefs.Fullscreen;

    /// <summary>Once a frame, before the frame is read: what the options changed goes to the window, what the player did to the window goes to the preferences.</summary>
    public void Update()
    {
        if (_prefs.VSync != _vsync)
        {
            _vsync = _prefs.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (_prefs.Fullscreen != _fullscreen)
        {
            SetFullscreen(_prefs.Fullscreen);
            return;
        }
        if (_fullscreen || Raylib.IsWindowMinimized()) return;

        if ((_prefs.WindowWidth, _prefs.WindowHeight) != (_width, _height))
        {
            (_width, _height) = (_prefs.WindowWidth, _prefs.WindowHeight);
            Raylib.SetWindowSize(_width, _height);
            return;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if ((w, h) != (_width, _height) && w >= PlayerPreferences.MinWindowSide && h >= PlayerPreferences.MinWindowSide)
            (_prefs.WindowWidth, _prefs.WindowHeight, _width, _height) = (w, h, w, h);
        var at = Raylib.GetWindowPosition();
        if (OnSomeMonitor((int)at.X, (int)at.Y)) (_prefs.WindowX, _prefs.WindowY) = ((int)at.X, (int)at.Y);
    }

    private void SetFullscreen(bool on)
    {
        _fullscreen = on;
        if (on == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        Raylib.ToggleBorderlessWindowed();
        if (on) return;
        // Back as it was before, whatever the toggle itself restored.
        Raylib.SetWindowSize(_prefs.WindowWidth, _prefs.WindowHeight);
        if (_prefs.WindowX is int x && _prefs.WindowY is int y) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>A remembered place still on a monitor (a monitor since unplugged would leave the window out of sight).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        int monitors = Raylib.GetMonitorCount();
        for (int m = 0; m < monitors; m++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x >= origin.X - 16 && y >= origin.Y - 16 && x < origin.X + mw - 64 && y < origin.Y + mh - 64) return true;
        }
        return false;
    }
}
