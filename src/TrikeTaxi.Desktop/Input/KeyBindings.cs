using Raylib_cs;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Desktop.Input;

/// <summary>Which keyboard keys hold each game key down. Several keys may share one game key; any of them held holds it.</summary>
public sealed class KeyBindings
{
    private readonly KeyboardKey[][] _keys = new KeyboardKey[(int)GameKey.Count][];

    public KeyBindings()
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i] = Array.Empty<KeyboardKey>();
    }

    public IReadOnlyList<KeyboardKey> this[GameKey key] => _keys[(int)key];

    public void Set(GameKey key, KeyboardKey[] keys) => _keys[(int)key] = keys;

    /// <summary>Arrows and WASD drive, Space brakes, Escape goes back; the rest are one key each.</summary>
    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Set(GameKey.Up, new[] { KeyboardKey.Up, KeyboardKey.W });
        b.Set(GameKey.Down, new[] { KeyboardKey.Down, KeyboardKey.S });
        b.Set(GameKey.Left, new[] { KeyboardKey.Left, KeyboardKey.A });
        b.Set(GameKey.Right, new[] { KeyboardKey.Right, KeyboardKey.D });
        b.Set(GameKey.Brake, new[] { KeyboardKey.Space });
        b.Set(GameKey.Handbrake, new[] { KeyboardKey.LeftShift });
        b.Set(GameKey.Back, new[] { KeyboardKey.Escape });
        b.Set(GameKey.Pause, new[] { KeyboardKey.P });
        b.Set(GameKey.Confirm, new[] { KeyboardKey.Enter });
        b.Set(GameKey.Restart, new[] { KeyboardKey.R });
        b.Set(GameKey.Horn, new[] { KeyboardKey.H });
        b.Set(GameKey.Skip, new[] { KeyboardKey.Tab });
        b.Set(GameKey.Reset, new[] { KeyboardKey.Backspace });
        return b;
    }
}
