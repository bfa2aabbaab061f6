using System.Numerics;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// The player's keyboard, mouse and pad over a <see cref="GameRig"/>: taps, keys held for a number of frames, clicks
/// (pointer down, then up some frames later at the same spot), stick and triggers, the window's focus and size, set
/// between frames as a host reads its devices. Call <see cref="BeforeFrame"/> before each frame.
/// </summary>
internal sealed class PlayerHands
{
    private readonly GameRig _rig;
    private readonly int[] _releaseAt = new int[(int)GameKey.Count];
    private int _frame;
    private int _pointerUpAt = -1;

    public PlayerHands(GameRig rig)
    {
        _rig = rig;
        Array.Fill(_releaseAt, -1);
    }

    private InputState Input => _rig.Engine.Input;

    /// <summary>No click under way and no key held.</summary>
    public bool Idle
    {
        get
        {
            if (_pointerUpAt >= 0) return false;
            foreach (int at in _releaseAt) if (at >= 0) return false;
            return true;
        }
    }

    public void Tap(GameKey key)
    {
        Input.Tap(key);
    }

    public void Hold(GameKey key, int frames)
    {
        Input.SetKey(key, true);
        _releaseAt[(int)key] = _frame + Math.Max(1, frames);
    }

    /// <summary>Presses the pointer at <paramref name="at"/> (canvas units) and lets go there <paramref name="holdFrames"/> frames later.</summary>
    public void Click(Vector2 at, int holdFrames = 1)
    {
        if (_pointerUpAt >= 0) return;
        Input.Pointer = at;
        Input.SetPointerHeld(true);
        _pointerUpAt = _frame + Math.Max(1, holdFrames);
    }

    public void Pad(float stick, float throttle, float brake)
    {
        Input.StickX = stick;
        Input.TriggerThrottle = throttle;
        Input.TriggerBrake = brake;
    }

    public void Focus(bool focused) => Input.WindowFocused = focused;

    public void WindowSize(int width, int height) => _rig.Engine.Ui.SetWindowSize(width, height);

    /// <summary>Lets go of everything: keys, pointer, pad; gives the window its focus and its usual size back.</summary>
    public void LetGo()
    {
        for (int i = 0; i < _releaseAt.Length; i++)
        {
            Input.SetKey((GameKey)i, false);
            _releaseAt[i] = -1;
        }
        Input.SetPointerHeld(false);
        _pointerUpAt = -1;
        Pad(0f, 0f, 0f);
        Focus(true);
        WindowSize(1280, 720);
    }

    /// <summary>A fresh game has fresh devices: nothing is held.</summary>
    public void Forget()
    {
        Array.Fill(_releaseAt, -1);
        _pointerUpAt = -1;
    }

    /// <summary>Lets go of what is due before the frame.</summary>
    public void BeforeFrame()
    {
        for (int i = 0; i < _releaseAt.Length; i++)
        {
            if (_releaseAt[i] != _frame) continue;
            Input.SetKey((GameKey)i, false);
            _releaseAt[i] = -1;
        }
        if (_pointerUpAt == _frame)
        {
            Input.SetPointerHeld(false);
            _pointerUpAt = -1;
        }
        _frame++;
    }
}
