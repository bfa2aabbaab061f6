namespace TrikeTaxi.Platform.Input;

/// <summary>
/// The keyboard bindings as the options screen sees them: what each game key is bound to, and a change made by
/// pressing the new key. The desktop owns the keys, waits for the press and stores the bindings.
/// </summary>
public interface IKeyBindingEditor
{
    /// <summary>The keys of <paramref name="action"/> by name, e.g. "Up W", or "none".</summary>
    string Describe(GameKey action);

    /// <summary>The game key waiting for its new key, or null.</summary>
    GameKey? Capturing { get; }

    /// <summary>The next key pressed (Escape aside, which cancels) becomes <paramref name="action"/>'s first key.</summary>
    void BeginCapture(GameKey action);

    void CancelCapture();

    /// <summary>
    /// Makes the key named <paramref name="keyName"/> the first key of <paramref name="action"/>, taking it from any other
    /// game key that had it (a clash, said in the result). An unknown key name is refused and nothing changes.
    /// </summary>
    KeyBindResult Bind(GameKey action, string keyName);

    /// <summary>Every game key back to its default keys.</summary>
    void ResetDefaults();

    /// <summary>The pad's buttons and what each does, one per line.</summary>
    string PadBindings { get; }

    /// <summary>Goes up on every change, so the screen knows when to show the bindings again.</summary>
    int Version { get; }

    /// <summary>What the last capture or change came to, for the screen to show; empty at first.</summary>
    string LastResult { get; }
}

public readonly record struct KeyBindResult(bool Ok, string Message);
