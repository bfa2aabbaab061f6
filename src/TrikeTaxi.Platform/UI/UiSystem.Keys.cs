using System.Numerics;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.UI;

/// <summary>
/// Menus by keyboard and pad. The panel on top is what lies above the last widget drawn that covers the whole canvas
/// and takes the pointer (a page's ground, a dimmer, a full-screen advert); only its buttons take keys, and nothing
/// beneath it does. One of them holds the focus: it starts on the panel's <see cref="Button.FocusFirst"/> button (or
/// the first in screen order), follows the mouse, and moves with the arrows, the d-pad or the stick in the order the
/// screen reads: along a row, or to the row above or below. Enter / A press it, Escape / B press the panel's
/// <see cref="Button.Cancels"/> button. An answered key is consumed.
/// </summary>
public sealed partial class UiSystem
{
    private const float StickPush = 0.6f;
    private const float StickRest = 0.3f;

    private readonly List<(SceneObject Obj, RectF Rect)> _keyList = new();
    private readonly List<(SceneObject Obj, RectF Rect)> _layerList = new();
    private int _topStart;
    private SceneObject? _top;
    private double _topSince;
    private Vector2? _lastPointer;
    private bool _stickAway;

    /// <summary>The button holding the focus, or null when the panel on top has none to offer (while driving).</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether a key pressed a button this frame (the desktop clicks for it).</summary>
    public bool KeyPressedButton { get; private set; }

    /// <summary>Hands the focus to <paramref name="button"/> (the level the player is to play next).</summary>
    public void Focus(Button? button)
    {
        if (Focused == button) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button;
        if (button is not null) button.IsFocused = true;
    }

    /// <summary>
    /// Whether keys reach <paramref name="o"/>: it is active and on the top-most panel (it is that panel, holds it or
    /// is drawn above it). An object outside the canvases (the game world) takes keys only while no panel covers it.
    /// </summary>
    public bool TakesKeys(SceneObject? o)
    {
        if (o is null || !o.ActiveInHierarchy) return false;
        Walk(_layerList);
        int top = TopStart(_layerList);
        if (top < 0) return true;
        var blocker = _layerList[top].Obj;
        for (int i = 0; i < _layerList.Count; i++)
        {
            if (_layerList[i].Obj != o) continue;
            return i >= top || IsAncestor(o, blocker);
        }
        return false;
    }

    /// <summary>The UI phase's keys, after the pointer: see the type's summary.</summary>
    internal void ProcessKeys()
    {
        KeyPressedButton = false;
        var input = _engine.Input;
        Walk(_keyList);
        int top = TopStart(_keyList);
        _topStart = Math.Max(0, top);

        if (Focused is not null && !Offered(Focused)) Focus(null);
        FollowPointer(input);
        Focus(Focused ?? FirstFocus());
        if (InKeyGrace(top >= 0 ? _keyList[top].Obj : null)) return;

        for (var key = GameKey.Up; key < GameKey.Count; key++)
        {
            if (!input.WasPressed(key)) continue;
            if (ShortcutFor(key) is { } shortcut) PressByKey(shortcut, key);
        }
        if (input.WasPressed(GameKey.Confirm) && Focused is { } focused) PressByKey(focused, GameKey.Confirm);
        if (input.WasPressed(GameKey.Back) && CancelButton() is { } cancel) PressByKey(cancel, GameKey.Back);

        Navigate(input, GameKey.Up, new Vector2(0f, -1f));
        Navigate(input, GameKey.Down, new Vector2(0f, 1f));
        Navigate(input, GameKey.Left, new Vector2(-1f, 0f));
        Navigate(input, GameKey.Right, new Vector2(1f, 0f));
        NavigateByStick(input);
    }

    /// <summary>Whether the panel on top came up less than its <see cref="Panel.KeyGrace"/> ago; notes when a new one does.</summary>
    private bool InKeyGrace(SceneObject? top)
    {
        double now = _engine.Clock.UnscaledTime;
        if (top != _top)
        {
            _top = top;
            _topSince = now;
        }
        return top?.GetComponent<Panel>() is { KeyGrace: > 0f } panel && now - _topSince < panel.KeyGrace;
    }

    /// <summary>The index in <paramref name="list"/> of the last widget that covers the canvas and takes the pointer, or -1.</summary>
    private int TopStart(List<(SceneObject Obj, RectF Rect)> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var (obj, rect) = list[i];
            if (obj.GetComponent<Panel>() is not { BlocksPointer: true }) continue;
            if (rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Width >= CanvasSize.X - 0.5f && rect.Y + rect.Height >= CanvasSize.Y - 0.5f) return i;
        }
        return -1;
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private static bool CanTake(Button b) => b is { Focusable: true, interactable: true, IsLive: true };

    private bool Offered(Button b)
    {
        if (!CanTake(b)) return false;
        for (int i = _topStart; i < _keyList.Count; i++)
            if (_keyList[i].Obj == b.SceneObject) return true;
        return false;
    }

    private Button? FirstFocus()
    {
        Button? first = null, preferred = null;
        RectF firstRect = default;
        for (int i = _topStart; i < _keyList.Count; i++)
        {
            if (_keyList[i].Obj.GetComponent<Button>() is not { } b || !CanTake(b)) continue;
            if (b.FocusFirst) preferred = b;
            var r = _keyList[i].Rect;
            // Reading order, by the rows the arrows go by: a shorter button beside a taller one is in the same row.
            bool earlier = SameRow(r, firstRect) ? r.Center.X < firstRect.Center.X : r.Center.Y < firstRect.Center.Y;
            if (first is null || earlier) { first = b; firstRect = r; }
        }
        return preferred ?? first;
    }

    /// <summary>Hovering moves the focus, but only when the mouse moves: a resting cursor must not undo the arrows.</summary>
    private void FollowPointer(InputState input)
    {
        var p = input.Pointer;
        bool moved = p is Vector2 now && (_lastPointer is not Vector2 before || Vector2.DistanceSquared(now, before) > 1f);
        _lastPointer = p;
        if (!moved || p is not Vector2 at) return;
        for (int i = _keyList.Count - 1; i >= _topStart; i--)
        {
            if (!_keyList[i].Rect.Contains(at)) continue;
            if (_keyList[i].Obj.GetComponent<Button>() is { } b && CanTake(b)) { Focus(b); return; }
            if (_keyList[i].Obj.GetComponent<Panel>() is { BlocksPointer: true }) return;
        }
    }

    private Button? ShortcutFor(GameKey key)
    {
        for (int i = _keyList.Count - 1; i >= _topStart; i--)
            if (_keyList[i].Obj.GetComponent<Button>() is { interactable: true } b && b.Shortcut == key && b.IsLive) return b;
        return null;
    }

    private Button? CancelButton()
    {
        for (int i = _keyList.Count - 1; i >= _topStart; i--)
            if (_keyList[i].Obj.GetComponent<Button>() is { Cancels: true, interactable: true } b && b.IsLive) return b;
        return null;
    }

    private void PressByKey(Button b, GameKey key)
    {
        _engine.Input.Consume(key);
        KeyPressedButton = true;
        _engine.Audio.PlayOneShot(SoundNames.Click);
        Invoke(b, b.onPointerDown, "onPointerDown");
        Invoke(b, b.onPointerUp, "onPointerUp");
        Invoke(b, b.onClick, "onClick");
    }

    private void Navigate(InputState input, GameKey key, Vector2 direction)
    {
        if (input.WasPressed(key) && Move(direction)) input.Consume(key);
    }

    /// <summary>A push of the stick past most of its travel is one step; it must come back near the middle before the next.</summary>
    private void NavigateByStick(InputState input)
    {
        float x = input.StickX, y = input.StickY;
        if (_stickAway)
        {
            if (MathF.Abs(x) < StickRest && MathF.Abs(y) < StickRest) _stickAway = false;
            return;
        }
        if (MathF.Abs(x) < StickPush && MathF.Abs(y) < StickPush) return;
        _stickAway = true;
        Move(MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y)));
    }

    /// <summary>
    /// The way the screen reads, top to bottom and left to right: left and right go to the next button along the same
    /// row, up and down to the row just above or below (the button in it nearest across), never past a row. A row is
    /// the buttons that share a height band; a step that has no button there leaves the focus where it is.
    /// </summary>
    private bool Move(Vector2 direction)
    {
        if (Focused is null) return false;
        RectF from = default;
        for (int i = _topStart; i < _keyList.Count; i++)
            if (_keyList[i].Obj == Focused.SceneObject) from = _keyList[i].Rect;
        var best = direction.Y == 0f ? AlongRow(from, direction.X) : NextRow(from, direction.Y);
        if (best is null) return false;
        Focus(best);
        return true;
    }

    /// <summary>The nearest button of <paramref name="from"/>'s row on the <paramref name="side"/> (-1 left, 1 right).</summary>
    private Button? AlongRow(RectF from, float side)
    {
        Button? best = null;
        float bestGap = float.MaxValue;
        for (int i = _topStart; i < _keyList.Count; i++)
        {
            if (_keyList[i].Obj.GetComponent<Button>() is not { } b || b == Focused || !CanTake(b)) continue;
            var r = _keyList[i].Rect;
            float gap = (r.Center.X - from.Center.X) * side;
            if (gap <= 1f || !SameRow(r, from)) continue;
            if (gap < bestGap) { bestGap = gap; best = b; }
        }
        return best;
    }

    /// <summary>In the nearest row above (-1) or below (1) <paramref name="from"/>, the button nearest across, the left one of two as near.</summary>
    private Button? NextRow(RectF from, float way)
    {
        // The row: the button beyond from's band whose middle is nearest; the buttons sharing its band make it up.
        int rowAt = -1;
        float rowGap = float.MaxValue;
        for (int i = _topStart; i < _keyList.Count; i++)
        {
            if (!Candidate(i, out var r)) continue;
            float gap = (r.Center.Y - from.Center.Y) * way;
            if (gap <= 1f || SameRow(r, from)) continue;
            if (gap < rowGap) { rowGap = gap; rowAt = i; }
        }
        if (rowAt < 0) return null;
        var row = _keyList[rowAt].Rect;
        Button? best = null;
        float bestAcross = float.MaxValue, bestX = 0f;
        for (int i = _topStart; i < _keyList.Count; i++)
        {
            if (!Candidate(i, out var r) || !SameRow(r, row) || SameRow(r, from) || (r.Center.Y - from.Center.Y) * way <= 1f) continue;
            float across = MathF.Abs(r.Center.X - from.Center.X);
            if (across < bestAcross - 0.5f || (across <= bestAcross + 0.5f && r.Center.X < bestX))
            {
                (bestAcross, bestX) = (across, r.Center.X);
                best = _keyList[i].Obj.GetComponent<Button>();
            }
        }
        return best;
    }

    private bool Candidate(int i, out RectF rect)
    {
        rect = _keyList[i].Rect;
        return _keyList[i].Obj.GetComponent<Button>() is { } b && b != Focused && CanTake(b);
    }

    /// <summary>Whether either rectangle's middle lies within the other's height: drawn side by side, in one row.</summary>
    private static bool SameRow(RectF a, RectF b)
    {
        float ay = a.Center.Y, by = b.Center.Y;
        return (ay >= b.Y && ay <= b.Y + b.Height) || (by >= a.Y && by <= a.Y + a.Height);
    }
}
