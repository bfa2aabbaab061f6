/*
 * Walks the laid-out widgets once per frame and draws each with raylib, parents before children.
 * Draw takes the scale and the hovered widget first, because the drawing helpers read them from
 * fields. Rotations live on a stack that mirrors rlgl's matrix stack: a turned widget pushes an
 * entry, and it is popped when the walk reaches a drawn widget outside its subtree, or at the end
 * of the frame. Label texts are laid out in canvas units and cached per label until a scene opens.
 */
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// Draws the canvases over the 3D view. Layout comes from the engine's UI system (1920×1080 reference units scaled to
/// the window with the aspect kept); this class turns canvas units into pixels with that one scale, so nothing is
/// stretched. A rotated widget turns everything drawn for it and for its children about its own centre.
/// </summary>
public sealed class UiRenderer : IDisposable, ISceneDrawer
{
    private const int CornerSegments = 8;
    /// <summary>
    /// Focus sizes are in canvas units and scaled to pixels where they are drawn.
    /// </summary>
    private const float FocusOutline = 8f;
    private const float FocusGap = 8f;
    private static readonly Color4 FocusColor = Color4.Hex(0xFECA57);
    private static readonly Color4 FocusEdge = new(0.05f, 0.06f, 0.09f, 0.9f);

    private readonly UiFont _font;
    private readonly List<(SceneObject Obj, RectF Rect)> _items = new();
    /// <summary>
    /// Keyed by the label instance itself. Entries are added when a label is first drawn and go
    /// only when the whole cache is cleared.
    /// </summary>
    private readonly Dictionary<TextLabel, LabelText> _texts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The widgets whose rotation is in force, outermost first. Each entry below _rotatedDepth
    /// stands for one pushed rlgl matrix, so the two must change together.
    /// </summary>
    private readonly SceneObject?[] _rotated = new SceneObject?[24];
    private int _rotatedDepth;
    /// <summary>
    /// Window pixels per canvas unit.
    /// </summary>
    private float _scale = 1f;
    private SceneObject? _hovered;

    public UiRenderer(UiFont font) => _font = font;

    public UiFont Font => _font;

    /// <summary>Labels of the closed scene are gone; keep the cache to what can still be drawn.</summary>
    public void SceneOpened(Engine engine) => _texts.Clear();

    /// <summary>Draws the canvases at the window size the host gave the engine's UI this frame.</summary>
    public void Draw(Engine engine)
    {
        var ui = engine.Ui;
        _scale = ui.Scale;
        // With no pointer, nothing counts as hovered.
        _hovered = engine.Input.Pointer is Vector2 p ? ui.HitTest(p) : null;
        ui.Walk(_items);
        _rotatedDepth = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var (obj, rect) = _items[i];
            if (!UiSystem.IsDrawn(obj)) continue;
            // Must come before the push: if A is turned and holds B, with C as A's sibling, A's
            // matrix stays for B and is popped before C is drawn.
            UnwindRotations(obj);
            // Not popped after the widget is drawn, so that its children turn with it.
            if (obj.GetComponent<UiRect>() is { Rotation: not 0f } r) PushRotation(obj, rect, r.Rotation);
            DrawWidget(obj, rect, ui);
        }
        while (_rotatedDepth > 0) PopRotation();
    }

    /// <summary>Ends the rotations of widgets whose subtree the walk has left (the walk is depth first).</summary>
    private void UnwindRotations(SceneObject obj)
    {
        while (_rotatedDepth > 0 && !IsDescendant(obj, _rotated[_rotatedDepth - 1]!)) PopRotation();
    }

    private static bool IsDescendant(SceneObject obj, SceneObject ancestor)
    {
        // Starts at the parent, so an object is not its own descendant.
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private void PushRotation(SceneObject obj, RectF rect, float degrees)
    {
        // With the stack full, a further rotation is left out whole: nothing is recorded, so no
        // unmatched pop follows.
        if (_rotatedDepth == _rotated.Length) return;
        _rotated[_rotatedDepth++] = obj;
        var c = rect.Center * _scale;
        Rlgl.PushMatrix();
        // Rlgl applies these to a point in reverse order: the centre moves to the origin, the turn
        // happens there, and the centre moves back.
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f); // y points down on screen, so a positive angle turns clockwise
        Rlgl.Translatef(-c.X, -c.Y, 0f);
    }

    private void PopRotation()
    {
        // Clearing the slot keeps the array from holding on to an object of a closed scene.
        _rotated[--_rotatedDepth] = null;
        Rlgl.PopMatrix();
    }

    private void DrawWidget(SceneObject obj, RectF rect, UiSystem ui)
    {
        var comps = obj.Components;
        var px = ToPixels(rect);
        Button? button = null;
        for (int i = 0; i < comps.Count; i++)
        {
            // Fills and sliders are drawn as they are met; the button waits until the loop ends,
            // so it covers them.
            switch (comps[i])
            {
                case Button b: button = b; break;
                case FillImage f: DrawFill(px, f); break;
                case Slider s: DrawSlider(px, s); break;
            }
        }
        // A button stands in for a panel on the same object; the label comes last, on top of
        // either.
        if (button is not null) DrawButton(px, button, obj, ui);
        else if (obj.GetComponent<Panel>() is { } panel) DrawPanel(px, panel);
        // Takes the canvas rectangle, not the pixel one, because text layout works in canvas
        // units.
        if (obj.GetComponent<TextLabel>() is { } label) DrawLabel(rect, label);
    }

    private Rectangle ToPixels(RectF r) => new(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);

    /// <summary>
    /// Raylib wants the corner as a share of half the shorter side: a radius of 10 on 200 by 40
    /// pixels gives 2 * 10 / 40 = 0.5. Radii past half the side are held at 1, and an empty
    /// rectangle gives 0.
    /// </summary>
    private static float Roundness(Rectangle px, float radiusPx)
    {
        float shorter = MathF.Min(px.Width, px.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radiusPx / shorter, 0f, 1f);
    }

    /// <summary>
    /// Takes the rectangle in pixels but the radius in canvas units; callers must not scale the
    /// radius themselves.
    /// </summary>
    private void RoundedRect(Rectangle px, float radius, Color4 color)
    {
        if (color.A <= 0f || px.Width <= 0f || px.Height <= 0f) return;
        var c = GpuMesh.ToColor(color);
        float roundness = Roundness(px, radius * _scale);
        if (roundness <= 0f) Raylib.DrawRectangleRec(px, c);
        else Raylib.DrawRectangleRounded(px, roundness, CornerSegments, c);
    }

    private void Outline(Rectangle px, float radius, float thickness, Color4 color)
    {
        if (px.Width <= 0f || px.Height <= 0f) return;
        Raylib.DrawRectangleRoundedLinesEx(px, Roundness(px, radius * _scale), CornerSegments, thickness * _scale, GpuMesh.ToColor(color));
    }

    private void DrawPanel(Rectangle px, Panel panel)
    {
        RoundedRect(px, panel.CornerRadius, panel.Color);
        if (panel.Outline is Color4 o) Outline(px, panel.CornerRadius, 3f, o);
    }

    private void DrawButton(Rectangle px, Button b, SceneObject obj, UiSystem ui)
    {
        Color4 look;
        // The first match wins: disabled beats pressed, and pressed beats hover.
        if (!b.interactable) look = b.Disabled;
        else if (b.IsHeldDown || ui.IsPressed(b)) look = b.Pressed;
        else if (_hovered == obj) look = b.Hover;
        else look = b.Normal;
        RoundedRect(px, b.CornerRadius, look);
        if (b.IsFocused) FocusRing(px, b.CornerRadius);
    }

    /// <summary>Around the button, clear of it: a bright ring with a dark edge, seen on dark pages, light cards and yellow buttons alike.</summary>
    private void FocusRing(Rectangle px, float radius)
    {
        float gap = FocusGap * _scale;
        var ring = new Rectangle(px.X - gap, px.Y - gap, px.Width + 2f * gap, px.Height + 2f * gap);
        // The radius grows with the gap, so the ring's corners follow the button's.
        Outline(ring, radius + FocusGap, FocusOutline, FocusColor);
        float edge = (FocusGap + 2f) * _scale;
        Outline(new Rectangle(px.X - edge, px.Y - edge, px.Width + 2f * edge, px.Height + 2f * edge), radius + FocusGap + 2f, 2f, FocusEdge);
    }

    private void DrawSlider(Rectangle px, Slider s)
    {
        // Divided by the scale because RoundedRect multiplies by it again; half the height gives
        // fully round ends.
        float radius = px.Height / _scale * 0.5f;
        RoundedRect(px, radius, s.Background);
        // The fill grows from the left edge; at 0 it has no width and RoundedRect draws nothing.
        var fill = px with { Width = px.Width * s.Normalized };
        RoundedRect(fill, MathF.Min(radius, fill.Width / _scale * 0.5f), s.Fill);
    }

    private void DrawFill(Rectangle px, FillImage f)
    {
        RoundedRect(px, f.CornerRadius, f.Background);
        var fill = px with { Width = px.Width * f.fillAmount };
        // The radius is held to half the fill's width: 15 units wide with a corner radius of 20
        // uses 7.5.
        RoundedRect(fill, MathF.Min(f.CornerRadius, fill.Width / _scale * 0.5f), f.Color);
    }

    private unsafe void DrawLabel(RectF rect, TextLabel label)
    {
        if (label.text.Length == 0 || label.FontSize <= 0f) return;
        // Zero means no wrapping to LabelText, so only line breaks in the text split it.
        float wrap = label.Wrap ? rect.Width : 0f;
        if (!_texts.TryGetValue(label, out var text))
        {
            text = new LabelText();
            _texts[label] = text;
        }
        // The scale is no part of this check: line widths are in canvas units, and glyphs and
        // spacing both grow in proportion to size, so a resized window needs no new layout.
        if (!text.IsCurrent(label, wrap)) text.Build(label, wrap, _font);

        float size = label.FontSize;
        float lineHeight = size * TextLayout.LineHeight;
        // Depends on the line count, so the layout must be current by now.
        float y = TextLayout.FirstLineTop(rect, label, text.LineCount);
        var color = GpuMesh.ToColor(label.Color);
        float pxSize = size * _scale;
        float spacing = _font.Spacing(pxSize);
        // Pinned because raylib reads the bytes in place, each line up to its zero. Build may
        // replace the buffer, so it has to run before this.
        fixed (byte* bytes = text.Bytes)
        {
            for (int i = 0; i < text.LineCount; i++, y += lineHeight)
            {
                float x = TextLayout.LineLeft(rect, label.Align, text.LineWidth(i));
                Raylib.DrawTextEx(_font.Font, (sbyte*)(bytes + text.LineStart(i)), new Vector2(x * _scale, y * _scale), pxSize, spacing, color);
            }
        }
    }

    /// <summary>
    /// The font was handed in by the caller and is not unloaded here.
    /// </summary>
    public void Dispose() => _texts.Clear();
}
