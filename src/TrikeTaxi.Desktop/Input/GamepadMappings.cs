using Raylib_cs;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// Extra gamepad mappings in SDL's format from a file the player may put in the data folder. GLFW ignores pads it has
/// no mapping for on Linux (they are seen but give no input), so this is how an unusual pad is made to work.
/// Only lines shaped like a mapping (<c>GUID,name,element:binding,...</c>, the GUID 32 hex digits) are handed on and counted.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamepad-mappings.txt";

    /// <summary>Bytes read at most: thousands of mappings; a larger file is not a list of mappings.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Hands the file's valid mappings to raylib if it exists; must run after the window opened.</summary>
    public static void Load(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (DataFile.ReadText(path, MaxBytes) is not { } text) return;
            var valid = ValidLines(text, out int count, out int bad);
            if (count == 0) { log.Info($"Gamepad mappings in {path}: no line is an SDL mapping; none loaded."); return; }
            int result = Raylib.SetGamepadMappings(valid);
            string ignored = bad > 0 ? $", {bad} other lines ignored" : "";
            if (result > 0) log.Info($"Gamepad mappings loaded from {path} ({count} mappings{ignored}).");
            else log.Info($"Gamepad mappings in {path} were not accepted; check that they are in SDL's format.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Info($"Gamepad mappings in {path} cannot be read ({ex.Message}); none loaded.");
        }
    }

    /// <summary>The lines that are mappings, joined; <paramref name="bad"/> counts the other non-comment lines.</summary>
    public static string ValidLines(string text, out int count, out int bad)
    {
        count = 0;
        bad = 0;
        var kept = new System.Text.StringBuilder();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (IsMapping(line)) { kept.Append(line).Append('\n'); count++; }
            else bad++;
        }
        return kept.ToString();
    }

    public static bool IsMapping(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3 || fields[0].Length != 32 || !fields[0].All(char.IsAsciiHexDigit) || fields[1].Trim().Length == 0) return false;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i].Trim();
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            if (colon <= 0 || colon == f.Length - 1) return false;
        }
        return true;
    }
}
