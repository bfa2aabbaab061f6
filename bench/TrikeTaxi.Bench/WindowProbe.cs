using Raylib_cs;

namespace TrikeTaxi.Bench;

/// <summary>
/// The bare raylib window the start-up benchmark measures the game against: open a window of the game's size, draw
/// one frame, close. Started as its own process, as the game is.
/// </summary>
public static class WindowProbe
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Xvfb.Width, Xvfb.Height, "raylib probe");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("probe", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
