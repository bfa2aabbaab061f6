using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.UI;

/// <summary>The root of a user-interface tree, laid out in the reference resolution of the UI system. Higher <see cref="SortOrder"/> draws on top.</summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAttached) SceneObject.Scene?.StructureChanged();
        }
    }

    /// <summary>
    /// Drawn at its place among the canvases unless a <see cref="Panel.Modal"/> panel of a canvas below it is open:
    /// then it goes just beneath that panel, dimmed with the rest and out of the pointer's reach (a banner under a question).
    /// </summary>
    public bool BeneathModals { get; set; }

    /// <summary>False hides the canvas from the eye only: its widgets stay live and take the pointer where they stand.</summary>
    public bool Drawn { get; set; } = true;
}

/// <summary>A coloured rectangle, optionally with rounded corners. Blocks the pointer from what lies beneath it unless told not to.</summary>
public sealed class Panel : Component
{
    public Color4 Color { get; set; } = new(0f, 0f, 0f, 0.6f);
    public float CornerRadius { get; set; }
    public bool BlocksPointer { get; set; } = true;
    public Color4? Outline { get; set; }

    /// <summary>
    /// Seconds (real time) after a full-window panel comes on top before the keys that move and press its buttons
    /// count: a panel that play throws up (a crash, the finish) must not take a key pressed for driving a moment before.
    /// </summary>
    public float KeyGrace { get; set; }

    /// <summary>A full-window panel that stands over everything drawn before it until closed (a dialog's dimmer).</summary>
    public bool Modal { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label. The renderer re-encodes the text only when it changes (see <see cref="Version"/>).</summary>
public sealed class TextLabel : Component
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Version++;
        }
    }

    public float FontSize { get; set; } = 40f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool VerticalCenter { get; set; } = true;
    public bool Wrap { get; set; }
    public int Version { get; private set; }
}

/// <summary>A clickable button. The bound actions run on the main thread between frames, in the UI phase of the frame.</summary>
public sealed class Button : Component
{
    public bool interactable { get; set; } = true;
    public Action? onClick;
    public Action? onPointerDown;
    public Action? onPointerUp;

    public Color4 Normal { get; set; } = Color4.Hex(0x2E86DE);
    public Color4 Hover { get; set; } = Color4.Hex(0x54A0FF);
    public Color4 Pressed { get; set; } = Color4.Hex(0x1B4F72);
    public Color4 Disabled { get; set; } = new(0.45f, 0.45f, 0.45f, 0.8f);
    public float CornerRadius { get; set; } = 18f;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsHeldDown { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>
    /// Holds the keyboard and pad focus: Enter / A press it. The UI system moves the focus (<see cref="UiSystem.Focused"/>);
    /// a builder says where a panel's focus starts with <see cref="FocusFirst"/>.
    /// </summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The button that takes the focus when its panel comes to the top; without one, the first in screen order does.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Whether arrows, the d-pad and the stick may bring the focus here (the driving controls and the HUD's pause button may not).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Escape / B presses this button while its panel is on top (a panel's way back, an advert's Close).</summary>
    public bool Cancels { get; set; }

    /// <summary>A key that presses this button while its panel is on top (the showroom's arrows), before the focus moves.</summary>
    public GameKey? Shortcut { get; set; }

    public bool IsLive => IsAttached && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A full press as the pointer makes it: down, up, click (the keyboard's way to press a button). Does nothing while
    /// not interactable or inactive, or while another canvas's widget that takes the pointer (a full-screen advert, a
    /// dialog) covers it: a key must not act on what the player cannot see or click.
    /// </summary>
    public bool Press()
    {
        if (!interactable || !IsLive) return false;
        if (Engine?.Ui.UnderOverlay(this) == true) return false;
        onPointerDown?.Invoke();
        onPointerUp?.Invoke();
        onClick?.Invoke();
        return true;
    }
}

/// <summary>A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, MathF.Max(minValue, maxValue));
    }

    public Color4 Background { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Color4 Fill { get; set; } = Color4.Hex(0x10AC84);

    public float Normalized => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}

/// <summary>An image filled from the left by <see cref="fillAmount"/>, which is kept within 0 to 1.</summary>
public sealed class FillImage : Component
{
    private float _fill;

    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color4 Color { get; set; } = Color4.Hex(0xFECA57);
    public Color4 Background { get; set; } = new(0f, 0f, 0f, 0.4f);
    public float CornerRadius { get; set; } = 8f;
}
