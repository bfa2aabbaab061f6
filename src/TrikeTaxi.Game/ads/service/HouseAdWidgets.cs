using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>Small builders for the service's own widgets (banners, full-screen adverts, the consent form).</summary>
internal static class HouseAdWidgets
{
    /// <summary>A canvas root in the scene that outlives scene loads, built inactive so that nothing shows until asked.</summary>
    public static SceneObject Canvas(Platform.Engine engine, string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        // Deactivated before it joins the persistent scene, so it is not active there even
        // briefly.
        root.SetActive(false);
        engine.Scenes.Persistent.Add(root);
        return root;
    }

    /// <summary>
    /// A modal sheet on a new <see cref="Canvas"/>: a backdrop of <paramref name="dim"/> over the whole window, so
    /// nothing beneath takes a press, and an empty card of <paramref name="cardSize"/> in its middle for the caller
    /// to dress. The parts are named <paramref name="name"/>, then its "Backdrop" and its "Card".
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Modal(Platform.Engine engine, string name, int sortOrder, Color4 dim, Vector2 cardSize)
    {
        var root = Canvas(engine, name, sortOrder);
        Child(root, name + "Backdrop", UiRect.Fill()).AddComponent(new Panel { Color = dim });
        var card = Child(root, name + "Card", UiRect.Centered(Vector2.Zero, cardSize));
        return (root, card);
    }

    public static SceneObject Child(SceneObject parent, string name, UiRect rect)
    {
        var o = new SceneObject(name);
        o.AddComponent(rect);
        parent.AddChild(o);
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, UiRect rect, float fontSize, Color4 color, TextAlign align = TextAlign.Center)
    {
        var label = new TextLabel { FontSize = fontSize, Color = color, Align = align, Wrap = true };
        Child(parent, name, rect).AddComponent(label);
        return label;
    }

    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, float fontSize, Color4 normal, Action onClick)
    {
        var o = Child(parent, name, rect);
        // The shades are computed once from normal; whoever changes Normal later must set Hover
        // and Pressed too, as FullScreenAdOverlay.Open does.
        var button = new Button { Normal = normal, Hover = Lighter(normal), Pressed = Darker(normal), onClick = onClick };
        o.AddComponent(button);
        // Created even for an empty caption, because FullScreenAdOverlay looks this label up and
        // fills it in later.
        Label(o, name + "Caption", UiRect.Fill(), fontSize, Color4.White).text = caption;
        return button;
    }

    /// <summary>
    /// X runs from 0 at the left to 1 at the right, Y from 0 at the top to 1 at the bottom. A
    /// position not listed lands in the bottom right corner.
    /// </summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.TopLeft => new(0f, 0f),
        AdPosition.Top => new(0.5f, 0f),
        AdPosition.TopRight => new(1f, 0f),
        AdPosition.BottomLeft => new(0f, 1f),
        AdPosition.Bottom => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <summary>
    /// Capped at 1 per channel: 0.95 becomes 1, not 1.07. Alpha is kept.
    /// </summary>
    public static Color4 Lighter(Color4 c) => new(MathF.Min(1f, c.R + 0.12f), MathF.Min(1f, c.G + 0.12f), MathF.Min(1f, c.B + 0.12f), c.A);
    public static Color4 Darker(Color4 c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}
