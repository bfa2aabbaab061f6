namespace TrikeTaxi.Platform.Input;

/// <summary>A pad's button, by the name printed on it or where it sits.</summary>
public enum PadButton
{
    None, A, B, X, Y, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStickClick,
}

/// <summary>
/// One game key: its name in <c>controls.txt</c>, its title on the options screen, the pad button that presses it
/// (<see cref="PadButton.None"/> for none) and that button's printed name.
/// </summary>
public readonly record struct GameAction(GameKey Key, string FileName, string Title, PadButton Pad);

/// <summary>
/// The one table of the game's actions, read by the controls file, the options screen, the desktop's pad reading and
/// the pad's summary; the README's controls table is checked against it.
/// </summary>
public static class GameActions
{
    /// <summary>Every game key, in <see cref="GameKey"/> order.</summary>
    public static readonly GameAction[] All =
    [
        new(GameKey.Up, "up", "Drive", PadButton.DpadUp),
        new(GameKey.Down, "down", "Reverse", PadButton.DpadDown),
        new(GameKey.Left, "left", "Steer left", PadButton.DpadLeft),
        new(GameKey.Right, "right", "Steer right", PadButton.DpadRight),
        new(GameKey.Brake, "brake", "Brake", PadButton.None),
        new(GameKey.Handbrake, "handbrake", "Handbrake", PadButton.None),
        new(GameKey.Back, "back", "Back", PadButton.B),
        new(GameKey.Pause, "pause", "Pause", PadButton.Start),
        new(GameKey.Confirm, "confirm", "Press button", PadButton.A),
        new(GameKey.Restart, "restart", "Restart", PadButton.None),
        new(GameKey.Horn, "horn", "Horn", PadButton.LeftStickClick),
        new(GameKey.Skip, "skip", "Skip briefing", PadButton.None),
        new(GameKey.Reset, "reset", "Reset taxi", PadButton.Y),
    ];

    /// <summary>The pad's sticks and triggers, which no game key stands for: their printed names and what they do.</summary>
    public static readonly (string Name, string Does)[] PadAxes =
    [
        ("Left stick", "steer"),
        ("Right trigger", "drive"),
        ("Left trigger", "brake and reverse"),
    ];

    public static GameAction Of(GameKey key) => All[(int)key];

    /// <summary>The name printed on a pad's button, as the options screen and the README give it.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.DpadUp => "d-pad up",
        PadButton.DpadDown => "d-pad down",
        PadButton.DpadLeft => "d-pad left",
        PadButton.DpadRight => "d-pad right",
        PadButton.LeftStickClick => "left stick click",
        PadButton.None => "",
        _ => button.ToString(),
    };

    /// <summary>The game key <paramref name="button"/> presses, if any.</summary>
    public static GameAction? On(PadButton button)
    {
        foreach (var action in All)
            if (action.Pad == button) return action;
        return null;
    }

    /// <summary>
    /// The pad in four short lines, every button that presses a game key named with that key's title: the face
    /// buttons and Start, the d-pad, the left stick and its click, the triggers.
    /// </summary>
    public static string PadSummary()
    {
        var face = new List<string>();
        var dpad = new List<string>();
        string click = "";
        for (var button = PadButton.A; button <= PadButton.LeftStickClick; button++)
        {
            if (On(button) is not { } action) continue;
            string does = action.Title.ToLowerInvariant();
            if (button is >= PadButton.DpadUp and <= PadButton.DpadRight) dpad.Add(does);
            else if (button == PadButton.LeftStickClick) click = $", {PadName(button)}: {does}";
            else face.Add($"{PadName(button)}: {does}");
        }
        var triggers = new List<string>();
        for (int i = 1; i < PadAxes.Length; i++) triggers.Add($"{(i == 1 ? PadAxes[i].Name : PadAxes[i].Name.ToLowerInvariant())}: {PadAxes[i].Does}");
        return $"{string.Join(", ", face)}\nD-pad: {string.Join(", ", dpad)}\n{PadAxes[0].Name}: {PadAxes[0].Does}{click}\n" +
            string.Join(", ", triggers);
    }
}
