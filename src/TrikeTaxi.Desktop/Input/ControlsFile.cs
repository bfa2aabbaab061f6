using System.Text;
using Raylib_cs;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// The player's key bindings, a small text file in the data folder: one <c>action = Key Key ...</c> line per game key,
/// <c>#</c> comments. A line that cannot be understood is reported in one log line and that action keeps its default,
/// so a typo never leaves the player unable to drive. <see cref="ControlsStore"/> keeps the file.
/// </summary>
public static class ControlsFile
{
    public const string FileName = "controls.txt";

    /// <summary>Written instead of keys to leave an action without a key.</summary>
    public const string NoKey = "none";

    /// <summary>Bytes read of the file at most: far more than any list of bindings; the rest of a huge file is left unread.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Bad lines reported one by one; past these, one more line counts the rest.</summary>
    public const int ReportedBadLines = 5;

    public static KeyBindings Parse(string text, Action<string> report)
    {
        int badLines = 0;
        void Bad(string line)
        {
            if (++badLines <= ReportedBadLines) report(line);
        }
        var bindings = KeyBindings.Defaults();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            string where = $"{FileName} line {n + 1}";

            int eq = line.IndexOf('=');
            if (eq < 0) { Bad($"{where}: expected 'action = keys', got '{line}'; ignored."); continue; }
            var actionName = line[..eq].Trim();
            if (!TryParseAction(actionName, out var action)) { Bad($"{where}: unknown action '{actionName}'; ignored."); continue; }

            var names = line[(eq + 1)..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (names.Length == 0) { Bad($"{where}: no keys for '{actionName}' (write '{NoKey}' to leave it without a key); default kept."); continue; }
            if (names.Length == 1 && names[0].Equals(NoKey, StringComparison.OrdinalIgnoreCase)) { bindings.Set(action, Array.Empty<KeyboardKey>()); continue; }

            var keys = new KeyboardKey[names.Length];
            string? bad = null;
            for (int k = 0; k < names.Length && bad is null; k++)
                if (!TryParseKey(names[k], out keys[k])) bad = names[k];
            if (bad is not null) { Bad($"{where}: unknown key '{bad}' for '{actionName}'; default kept."); continue; }
            bindings.Set(action, keys);
        }
        if (badLines > ReportedBadLines) report($"{FileName}: {badLines - ReportedBadLines} more lines could not be understood; ignored.");
        return bindings;
    }

    /// <summary>The file a first start writes: the defaults, with the key names a player may use.</summary>
    public static string Format(KeyBindings bindings)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Trike Taxi key bindings. One line per action:  action = Key [Key ...]");
        sb.AppendLine($"# Write '{NoKey}' to leave an action without a key. Delete this file to get the defaults back.");
        sb.AppendLine("# Key names: A-Z, 0-9, Up Down Left Right, Space Enter Escape Tab Backspace,");
        sb.AppendLine("# LeftShift RightShift LeftControl RightControl LeftAlt RightAlt, F1-F10, Kp0-Kp9, KpEnter, ...");
        sb.AppendLine("# F11 and Alt+Enter toggle fullscreen and F12 saves a screenshot, whatever is bound here.");
        for (var key = (GameKey)0; key < GameKey.Count; key++)
        {
            var keys = bindings[key];
            sb.Append(ActionName(key)).Append(" = ");
            if (keys.Count == 0) sb.Append(NoKey);
            for (int i = 0; i < keys.Count; i++) sb.Append(i == 0 ? "" : " ").Append(keys[i]);
            sb.AppendLine();
        }
        return sb.ToString();
    }

    public static string ActionName(GameKey key) => GameActions.Of(key).FileName;

    private static bool TryParseAction(string name, out GameKey key)
    {
        for (key = 0; key < GameKey.Count; key++)
            if (ActionName(key).Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static bool TryParseKey(string name, out KeyboardKey key)
    {
        // A digit is that digit's key; other numbers would parse as raw key codes, which no player means.
        if (name.Length == 1 && name[0] is >= '0' and <= '9') { key = (KeyboardKey)name[0]; return true; }
        if (name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-')) { key = KeyboardKey.Null; return false; }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyboardKey.Null && Enum.IsDefined(key);
    }
}
