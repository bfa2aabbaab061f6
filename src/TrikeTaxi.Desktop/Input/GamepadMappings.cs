using Raylib_cs;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// Extra gamepad mappings in SDL's format from a file the player may put in the data folder. GLFW ignores pads it has
/// no mapping for on Linux (they are seen but give no input), so this is how an unusual pad is made to work.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamepad-mappings.txt";

    /// <summary>Hands the file to raylib if it exists; must run after the window opened.</summary>
    public static void Load(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            int lines = 0;
            foreach (var line in text.Split('\n'))
                if (line.Trim() is { Length: > 0 } l && !l.StartsWith('#')) lines++;
            int result = Raylib.SetGamepadMappings(text);
            if (result > 0) log.Info($"Gamepad mappings loaded from {path} ({lines} lines).");
            else log.Info($"Gamepad mappings in {path} were not accepted; check that they are in SDL's format.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Info($"Gamepad mappings in {path} cannot be read ({ex.Message}); none loaded.");
        }
    }
}
