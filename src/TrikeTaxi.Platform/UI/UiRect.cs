using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.UI;

/// <summary>A rectangle in canvas units: X to the right, Y down, origin at the top-left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Places a widget inside its parent's rectangle. With <see cref="Stretch"/> it fills the parent less <see cref="Margin"/>;
/// otherwise it has a fixed <see cref="Size"/>, placed so that its <see cref="Pivot"/> sits at the parent's <see cref="Anchor"/>
/// point moved by <see cref="Position"/>. Anchors and pivots run 0..1 from the top-left (0.5, 0.5 is the centre),
/// so a widget anchored to a corner or an edge stays there on wide and tall windows.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);
    public bool Stretch { get; set; }

    /// <summary>Clockwise rotation in degrees about the rectangle's centre, for drawing (hit tests use the unrotated rectangle).</summary>
    public float Rotation { get; set; }
    public float Margin { get; set; }

    public RectF Resolve(RectF parent)
    {
        if (Stretch) return new RectF(parent.X + Margin, parent.Y + Margin, MathF.Max(0f, parent.Width - 2f * Margin), MathF.Max(0f, parent.Height - 2f * Margin));
        float ax = parent.X + Anchor.X * parent.Width + Position.X;
        float ay = parent.Y + Anchor.Y * parent.Height + Position.Y;
        return new RectF(ax - Pivot.X * Size.X, ay - Pivot.Y * Size.Y, Size.X, Size.Y);
    }

    /// <summary>Common placements.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) => new() { Anchor = anchor, Pivot = anchor, Position = position, Size = size };
    public static UiRect Fill(float margin = 0f) => new() { Stretch = true, Margin = margin };
    public static UiRect Centered(Vector2 position, Vector2 size) => new() { Position = position, Size = size };
}
