using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse, touch and the first gamepad once a frame, before the engine's frame, into the engine's
/// input state. While the window has no focus everything reads as released, because the window system does not tell
/// us about keys let go elsewhere and a key held forever would drive the vehicle off on its own.
/// </summary>
public sealed class InputReader : IDisposable
{
    private const int MaxPads = 4;
    private const float TriggerDeadZone = 0.05f;

    private readonly KeyBindings _bindings;

    private readonly QuickClicks? _quickClicks = QuickClicks.TryOpen();

    public InputReader(KeyBindings bindings) => _bindings = bindings;

    public void Dispose() => _quickClicks?.Dispose();

    /// <summary>The pad read this frame, or -1.</summary>
    public int Pad { get; private set; } = -1;

    /// <summary>Reads the devices; the pointer goes into canvas units at the window size the host gave the engine's UI this frame.</summary>
    /// <param name="width">The window's width in pixels, across which the pointer's place steers the tilt scheme.</param>
    public void Read(Engine engine, int width)
    {
        var input = engine.Input;
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        input.WindowFocused = focused;
        Pad = FindPad();
        input.GamepadConnected = Pad >= 0;
        if (!focused)
        {
            ReleaseAll(input);
            _quickClicks?.PressedAndReleased(); // clicks in other windows are not ours
            return;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (GameKey)0; key < GameKey.Count; key++)
        {
            bool wasHeld = input.IsHeld(key);
            bool held = Keyboard(key, alt, pressedThisFrame: false) || (Pad >= 0 && PadHolds(Pad, key));
            // A tap that went down and up between two frames still counts as a press.
            if (!held && !wasHeld && Keyboard(key, alt, pressedThisFrame: true)) input.Tap(key);
            else input.SetKey(key, held);
        }

        ReadPointer(engine, width);
        ReadPadAxes(input);
        if (UnboundKeyPressed()) input.PressUnboundKey();
    }

    /// <summary>Every key raylib knows, listed once so the frame's look over them allocates nothing.</summary>
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>();

    /// <summary>
    /// Whether any key or pad button at all went down this frame. IsKeyPressed rather than raylib's key queue, which the
    /// key-binding screen reads for the key it waits for.
    /// </summary>
    private bool UnboundKeyPressed()
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != KeyboardKey.Null && Raylib.IsKeyPressed(AllKeys[i])) return true;
        if (Pad < 0) return false;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
            if (Raylib.IsGamepadButtonPressed(Pad, b)) return true;
        return false;
    }

    /// <summary>Whether a key bound to <paramref name="key"/> is down, or went down this frame.</summary>
    private bool Keyboard(GameKey key, bool alt, bool pressedThisFrame)
    {
        var keys = _bindings[key];
        for (int i = 0; i < keys.Count; i++)
        {
            // Alt+Enter belongs to the window (fullscreen), not to the game.
            if (alt && keys[i] is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
            if (pressedThisFrame ? Raylib.IsKeyPressed(keys[i]) : Raylib.IsKeyDown(keys[i])) return true;
        }
        return false;
    }

    private static bool PadHolds(int pad, GameKey key) =>
        Button(GameActions.Of(key).Pad) is { } button && Raylib.IsGamepadButtonDown(pad, button);

    /// <summary>Where raylib has each of the pad's buttons (the layout of an Xbox pad).</summary>
    private static GamepadButton? Button(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftStickClick => GamepadButton.LeftThumb,
        _ => null,
    };

    private void ReadPointer(Engine engine, int width)
    {
        var input = engine.Input;
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (touching || held || Raylib.IsCursorOnScreen())
        {
            input.Pointer = engine.Ui.WindowToCanvas(at);
            input.PointerWindowX = Math.Clamp(at.X / Math.Max(1, width), 0f, 1f);
        }
        else input.Pointer = null;
        // A click quicker than a frame: press and release both land in this frame, which raylib's state cannot show.
        bool quick = _quickClicks?.PressedAndReleased() == true && Raylib.IsCursorOnScreen();
        if (!held && !input.PointerHeld && (quick || Raylib.IsMouseButtonPressed(MouseButton.Left))) input.SetPointerHeld(true);
        input.SetPointerHeld(held);
    }

    private void ReadPadAxes(InputState input)
    {
        if (Pad < 0)
        {
            input.StickX = 0f;
            input.StickY = 0f;
            input.TriggerThrottle = 0f;
            input.TriggerBrake = 0f;
            return;
        }
        input.StickX = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        input.StickY = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.TriggerThrottle = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
        input.TriggerBrake = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
    }

    private static float Stick(float axis) => PadStick.Shape(axis);

    /// <summary>Raylib reports a trigger from -1 (released) to 1 (fully pressed).</summary>
    private static float Trigger(float axis)
    {
        float v = Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
        return v < TriggerDeadZone ? 0f : v;
    }

    private static int FindPad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private void ReleaseAll(InputState input)
    {
        for (var key = (GameKey)0; key < GameKey.Count; key++) input.SetKey(key, false);
        input.SetPointerHeld(false);
        input.StickX = 0f;
        input.StickY = 0f;
        input.TriggerThrottle = 0f;
        input.TriggerBrake = 0f;
    }
}
