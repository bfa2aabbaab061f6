using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Ui;

/// <summary>
/// The game's look in one place, and small builders for widgets in it. Sizes are canvas units of the
/// 1920×1080 reference resolution.
/// </summary>
public static class UiKit
{
    public static readonly Color4 Ink = Color4.Hex(0xFFFFFF);
    public static readonly Color4 InkDim = Color4.Hex(0xC8D6E5);
    public static readonly Color4 InkDark = Color4.Hex(0x1E272E);
    public static readonly Color4 Backdrop = new(0.06f, 0.08f, 0.12f, 0.82f);
    public static readonly Color4 Card = new(0.11f, 0.14f, 0.20f, 0.94f);
    public static readonly Color4 Taxi = Color4.Hex(0xFECA57);
    public static readonly Color4 TaxiDeep = Color4.Hex(0xF0A500);
    public static readonly Color4 Go = Color4.Hex(0x10AC84);
    public static readonly Color4 Stop = Color4.Hex(0xEE5253);
    public static readonly Color4 Calm = Color4.Hex(0x2E86DE);

    public const float TitleSize = 84f;
    public const float HeadingSize = 56f;
    public const float BodySize = 38f;
    public const float ButtonTextSize = 40f;

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root canvas object with a full-window rectangle.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.Create(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        root.AddComponent(UiRect.Fill());
        return root;
    }

    /// <summary>An empty full-size container (for a group that is switched on and off as one).</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var g = parent.AddChild(new SceneObject(name));
        g.AddComponent(UiRect.Fill());
        return g;
    }

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color4 color, float corner = 24f, bool blocksPointer = true)
    {
        var p = parent.AddChild(new SceneObject(name));
        p.AddComponent(rect);
        p.AddComponent(new Panel { Color = color, CornerRadius = corner, BlocksPointer = blocksPointer });
        return p;
    }

    /// <summary>A full-window dimmer that also keeps clicks from reaching what lies beneath.</summary>
    public static SceneObject Dimmer(SceneObject parent, string name) =>
        Panel(parent, name, UiRect.Fill(), Backdrop, corner: 0f);

    public static TextLabel Label(SceneObject parent, string name, UiRect rect, string text, float size = BodySize, TextAlign align = TextAlign.Center, Color4? color = null)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        return o.AddComponent(new TextLabel { text = text, FontSize = size, Align = align, Color = color ?? Ink });
    }

    /// <summary>A button with a centred caption; <paramref name="name"/> is the object name hosts and tests press it by.</summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, Action? onClick = null, Color4? color = null, float textSize = ButtonTextSize)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        var baseColor = color ?? Calm;
        var button = o.AddComponent(new Button
        {
            Normal = baseColor,
            Hover = Color4.Lerp(baseColor, Color4.White, 0.2f),
            Pressed = Color4.Lerp(baseColor, Color4.Black, 0.35f),
        });
        if (onClick is not null) button.onClick += onClick;
        if (caption.Length > 0)
        {
            var label = o.AddChild(new SceneObject(name + ".caption"));
            label.AddComponent(UiRect.Fill());
            label.AddComponent(new TextLabel { text = caption, FontSize = textSize, Color = baseColor == Taxi ? InkDark : Ink });
        }
        return button;
    }
}
