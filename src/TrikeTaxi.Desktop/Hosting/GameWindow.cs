using Raylib_cs;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>Opens and closes the one native window, with the settings every run of the game (and the benchmark) shares.</summary>
public static class GameWindow
{
    public const string Title = "Trike Taxi";
    public const int TargetFps = 60;

    /// <summary>Opens the window; false when no window could be opened (no display, no OpenGL 3.3).</summary>
    /// <remarks>The benchmark passes no frame cap and no vsync, to measure what a frame costs.</remarks>
    public static bool Open(int width, int height, bool fullscreen, int targetFps = TargetFps, bool vsync = true, bool resizable = true, bool verbose = false)
    {
        using var held = DisplayProbe.HoldDisplay();
        if (!DisplayProbe.DisplayReachable()) return false;
        // Raylib's own lines go to the terminal as they are; a player sees its errors, a developer asks for more.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        var flags = (ConfigFlags)0;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        Branding.WindowIcon.Apply();
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(targetFps);
        if (fullscreen) ToggleFullscreen();
        return true;
    }

    /// <summary>
    /// Borderless fullscreen on the current monitor: it keeps the desktop's video mode, so switching is instant and
    /// leaving it restores the window as it was.
    /// </summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>What draws the window, as OpenGL names it ("llvmpipe (LLVM 15.0.6, 256 bits)"), or the OpenGL version when it will not say.</summary>
    public static string Renderer()
    {
        var name = Rendering.OpenGl.RendererName();
        return string.IsNullOrWhiteSpace(name) ? "OpenGL " + Rlgl.GetVersion() : name;
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
