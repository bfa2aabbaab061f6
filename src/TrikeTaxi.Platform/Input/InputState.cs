using System.Numerics;

namespace TrikeTaxi.Platform.Input;

/// <summary>Logical keys of the game; the desktop maps physical keys and pad buttons onto them.</summary>
public enum GameKey
{
    Up, Down, Left, Right, Brake, Handbrake, Back, Pause, Confirm, Restart, Horn, Skip,
    /// <summary>Puts a stopped or stuck taxi back on the road.</summary>
    Reset,
    Count,
}

/// <summary>
/// This frame's input, written by the host before the frame runs (the desktop from the devices, the headless host
/// and tests by hand) and read by behaviours. Edges (pressed and released this frame) clear at the end of the frame.
/// Steering axes are -1 (left) to 1 (right); throttle and brake 0 to 1.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)GameKey.Count];
    private readonly bool[] _pressed = new bool[(int)GameKey.Count];
    private readonly bool[] _released = new bool[(int)GameKey.Count];
    private readonly bool[] _consumed = new bool[(int)GameKey.Count];
    private readonly bool[] _untilReleased = new bool[(int)GameKey.Count];

    /// <summary>Held down, unless a panel has taken this press (see <see cref="Consume"/>).</summary>
    public bool IsHeld(GameKey key) => _held[(int)key] && !_consumed[(int)key];
    public bool WasPressed(GameKey key) => _pressed[(int)key] && !_consumed[(int)key];
    public bool WasReleased(GameKey key) => _released[(int)key];

    public void SetKey(GameKey key, bool held)
    {
        int i = (int)key;
        if (held && _untilReleased[i]) _consumed[i] = true;
        else if (held && !_held[i]) { _pressed[i] = true; AnyKeyPressed = true; }
        if (!held && _held[i]) _released[i] = true;
        if (!held) _consumed[i] = _untilReleased[i] = false;
        _held[i] = held;
    }

    /// <summary>
    /// <paramref name="key"/> reads as up until it is let go: the key just pressed for a new binding is still down a
    /// frame later, and would arrive then as a fresh press of the action it now belongs to.
    /// </summary>
    public void IgnoreUntilReleased(GameKey key)
    {
        int i = (int)key;
        _untilReleased[i] = true;
        if (_held[i]) _consumed[i] = true;
    }

    /// <summary>
    /// The press has been answered (a menu pressed its focused button, moved its focus): nothing else sees it, neither
    /// as pressed this frame nor as held until the key is let go, so one press never acts twice.
    /// </summary>
    public void Consume(GameKey key)
    {
        int i = (int)key;
        if (_held[i] || _pressed[i]) _consumed[i] = true;
    }

    /// <summary>Press and release within one frame (a tap).</summary>
    public void Tap(GameKey key)
    {
        AnyKeyPressed = true;
        _pressed[(int)key] = true;
        _released[(int)key] = true;
    }

    /// <summary>
    /// Some key or pad button went down this frame, bound to an action or not: for "press any key" moments. The host
    /// reports unbound keys through <see cref="PressUnboundKey"/>; a bound key counts as it is pressed.
    /// </summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>A key or button that no action is bound to went down this frame.</summary>
    public void PressUnboundKey() => AnyKeyPressed = true;

    /// <summary>Pointer position in canvas reference units (1920×1080 space, see the UI system), or null when there is none.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position across the window, 0 (left edge) to 1 (right edge).</summary>
    public float PointerWindowX { get; set; } = 0.5f;

    public void SetPointerHeld(bool held)
    {
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    /// <summary>Analogue steering from a pad stick, -1..1, its dead zone already off (<see cref="PadStick"/>); 0 without a pad.</summary>
    public float StickX { get; set; }
    /// <summary>The same stick's up and down, -1 (up) to 1 (down): it moves the focus of menus.</summary>
    public float StickY { get; set; }
    /// <summary>Analogue throttle from a pad trigger, 0..1.</summary>
    public float TriggerThrottle { get; set; }
    /// <summary>Analogue brake from a pad trigger, 0..1.</summary>
    public float TriggerBrake { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// Whether the player drives with the pointer or a touch (the on-screen controls) rather than keys or a pad. The
    /// driving controls are drawn only then; it lasts from level to level until the other way drives.
    /// </summary>
    public bool PointerDrives { get; set; }

    /// <summary>Whether the window has focus; the game pauses a level when it loses it.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>This frame's key presses and releases go unseen (a key the host took for itself, such as a new binding).</summary>
    public void DropKeyEdges()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    internal void EndFrame()
    {
        AnyKeyPressed = false;
        Array.Clear(_pressed);
        Array.Clear(_released);
        // A tap's press is over with its frame; a held key stays taken until it is let go.
        for (int i = 0; i < _consumed.Length; i++) _consumed[i] &= _held[i];
        PointerPressed = false;
        PointerReleased = false;
    }
}
