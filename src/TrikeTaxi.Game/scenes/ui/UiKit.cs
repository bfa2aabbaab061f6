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
    /// <summary>The cards at the top of the driving view, over where a stop's beacon stands when it is straight ahead: see-through enough to show it.</summary>
    public static readonly Color4 HudGlass = new(0.11f, 0.14f, 0.20f, 0.6f);
    public static readonly Color4 Taxi = Color4.Hex(0xFECA57);
    public static readonly Color4 TaxiDeep = Color4.Hex(0xF0A500);
    public static readonly Color4 Go = Color4.Hex(0x10AC84);
    public static readonly Color4 Stop = Color4.Hex(0xEE5253);
    public static readonly Color4 Calm = Color4.Hex(0x2E86DE);
    /// <summary>The opaque ground of full-window screens (splash, menu pages, loading).</summary>
    public static readonly Color4 Night = Color4.Hex(0x141B26);
    /// <summary>Buttons that cannot be used yet (locked levels and vehicles).</summary>
    public static readonly Color4 Slate = Color4.Hex(0x3A4656);

    public const float TitleSize = 84f;
    public const float HeadingSize = 56f;
    public const float BodySize = 38f;
    public const float ButtonTextSize = 40f;
    /// <summary>The game's name on the splash and the main menu.</summary>
    public const float DisplaySize = 132f;
    /// <summary>Short captions and hints; the smallest text the game draws.</summary>
    public const float CaptionSize = 36f;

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

    /// <summary>A rectangle whose <paramref name="pivot"/> sits at the parent's <paramref name="anchor"/> moved by <paramref name="position"/>.</summary>
    public static UiRect Rect(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        new() { Anchor = anchor, Pivot = pivot, Position = position, Size = size };

    /// <summary>A rectangle centred above its parent's top edge, <paramref name="gap"/> units clear of it.</summary>
    public static UiRect Above(float gap, Vector2 size) => Rect(TopCenter, BottomCenter, new Vector2(0f, -gap), size);

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color4 color, float corner = 24f, bool blocksPointer = true)
    {
        var p = parent.AddChild(new SceneObject(name));
        p.AddComponent(rect);
        p.AddComponent(new Panel { Color = color, CornerRadius = corner, BlocksPointer = blocksPointer });
        return p;
    }

    /// <summary>A full-window dimmer that also keeps clicks from reaching what lies beneath.</summary>
    /// <summary>The full-window shade of a dialog: it stands over everything before it, banners included.</summary>
    public static SceneObject Dimmer(SceneObject parent, string name)
    {
        var dimmer = Panel(parent, name, UiRect.Fill(), Backdrop, corner: 0f);
        dimmer.GetComponent<Platform.UI.Panel>()!.Modal = true;
        return dimmer;
    }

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

    /// <summary>A loading bar in the taxi colour.</summary>
    public static FillImage Bar(SceneObject parent, string name, UiRect rect)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        return o.AddComponent(new FillImage { Color = Taxi, Background = Ink.WithAlpha(0.14f), CornerRadius = rect.Size.Y * 0.5f });
    }

    /// <summary>
    /// A taxi's checker band: yellow with dark squares of <paramref name="cell"/> units, two rows. Make it wider than any
    /// window it may meet (it is not clipped), so it runs from edge to edge on wide windows too.
    /// </summary>
    public static SceneObject Checker(SceneObject parent, string name, UiRect rect, float cell)
    {
        var band = Panel(parent, name, rect, Taxi, corner: 0f, blocksPointer: false);
        int columns = (int)MathF.Ceiling(rect.Size.X / cell);
        int rows = Math.Max(1, (int)MathF.Round(rect.Size.Y / cell));
        for (int row = 0; row < rows; row++)
        {
            for (int column = row % 2; column < columns; column += 2)
            {
                Panel(band, name + ".square", UiRect.At(TopLeft, new Vector2(column * cell, row * cell), new Vector2(cell, cell)), InkDark, corner: 0f, blocksPointer: false);
            }
        }
        return band;
    }

    /// <summary>The ground of a full-window screen: the night colour with a checker band along the bottom edge.</summary>
    public static SceneObject PageGround(SceneObject parent, string name)
    {
        var ground = Panel(parent, name, UiRect.Fill(), Night, corner: 0f);
        Checker(ground, name + ".checker", UiRect.At(BottomCenter, Vector2.Zero, new Vector2(GroundCheckerWidth, GroundCheckerCell * 2f)), GroundCheckerCell);
        return ground;
    }

    /// <summary>Height of the checker band of <see cref="PageGround"/>; keep bottom-anchored widgets above it.</summary>
    public const float GroundBandHeight = GroundCheckerCell * 2f;
    private const float GroundCheckerCell = 24f;
    // Wider than a 32:9 window's canvas (3840 units at 1080 tall).
    private const float GroundCheckerWidth = 3936f;
}
