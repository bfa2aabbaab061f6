using System.Numerics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// Finds the edge marker a place on the window's edge that no HUD card or button covers: where the line from the
/// window's middle toward the target meets a frame inset from the edge, or, when something is there, the nearest free
/// place to that, slid along the frame or stepped in from it (so a stop straight behind shows just above the speed
/// card, and one behind to the left beside the steering buttons). In window pixels. Allocates nothing once its lists have grown.
/// </summary>
public sealed class EdgePlacement
{
    /// <summary>Pixels between one try and the next, along the frame and in from it, at a scale of 1.</summary>
    private const float Step = 6f;
    /// <summary>A widget larger than this share of the canvas both ways is a backdrop (a dimmer, a group), not a card.</summary>
    private const float BackdropShare = 0.6f;

    private readonly List<(SceneObject Obj, RectF Rect)> _walk = new();
    private readonly List<RectF> _blocked = new();

    /// <summary>The rectangles the marker keeps clear of, in window pixels, as last gathered.</summary>
    public IReadOnlyList<RectF> Blocked => _blocked;

    /// <summary>
    /// Gathers every card, button and label the canvases show now (in window pixels, <paramref name="ui"/> laid out
    /// for the window), and <paramref name="extra"/>: what the desktop draws outside the canvases (the minimap).
    /// </summary>
    public void Gather(UiSystem ui, RectF extra)
    {
        _blocked.Clear();
        if (extra.Width > 0f && extra.Height > 0f) _blocked.Add(extra);
        ui.Walk(_walk);
        float scale = ui.Scale;
        var canvas = ui.CanvasSize;
        for (int i = 0; i < _walk.Count; i++)
        {
            var (obj, r) = _walk[i];
            if (obj.GetComponent<Panel>() is null && obj.GetComponent<Button>() is null && obj.GetComponent<TextLabel>() is null) continue;
            if (!UiSystem.IsDrawn(obj)) continue;
            if (r.Width > canvas.X * BackdropShare && r.Height > canvas.Y * BackdropShare) continue;
            _blocked.Add(new RectF(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale));
        }
    }

    /// <summary>
    /// The marker's middle for a target that lies along <paramref name="dir"/> (a unit vector, y down) from the window's
    /// middle: on the frame <paramref name="inset"/> pixels in from the window's edge, its square of half side
    /// <paramref name="half"/> clear of every gathered rectangle by <paramref name="gap"/>. Where nothing is free, the
    /// place on the frame itself.
    /// </summary>
    public Vector2 Place(Vector2 dir, int width, int height, float inset, float half, float gap, float scale)
    {
        float step = MathF.Max(1f, Step * scale);
        float reach = MathF.Min(width, height) * 0.5f - inset - half;
        var ideal = Ideal(dir, width, height, inset);
        var best = ideal;
        float bestCost = float.MaxValue;
        for (float depth = 0f; depth <= reach && depth < bestCost; depth += step)
        {
            var frame = new RectF(inset + depth, inset + depth, width - 2f * (inset + depth), height - 2f * (inset + depth));
            if (frame.Width <= 0f || frame.Height <= 0f) break;
            float perimeter = 2f * (frame.Width + frame.Height);
            float s0 = Along(frame, Ideal(dir, width, height, inset + depth));
            // Outward both ways from where the line meets this frame; past a corner a place along the frame can be
            // nearer the ideal one than the distance round it, hence the allowance of twice the depth.
            for (float ds = 0f; ds <= perimeter * 0.5f && ds < bestCost + 2f * depth + step; ds += step)
            {
                for (int sign = 1; sign >= -1; sign -= 2)
                {
                    var at = PointAt(frame, s0 + sign * ds, perimeter);
                    // Stepping in counts twice: on the edge is where the eye looks for it.
                    float cost = Vector2.Distance(at, ideal) + depth;
                    if (cost >= bestCost || !Free(at, half + gap)) continue;
                    best = at;
                    bestCost = cost;
                }
            }
        }
        return best;
    }

    private bool Free(Vector2 at, float half)
    {
        for (int i = 0; i < _blocked.Count; i++)
        {
            var r = _blocked[i];
            if (at.X + half > r.X && at.X - half < r.X + r.Width && at.Y + half > r.Y && at.Y - half < r.Y + r.Height) return false;
        }
        return true;
    }

    /// <summary>Where the line from the window's middle along <paramref name="dir"/> leaves the frame inset by <paramref name="inset"/>.</summary>
    private static Vector2 Ideal(Vector2 dir, int width, int height, float inset)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float hx = MathF.Max(0f, width * 0.5f - inset), hy = MathF.Max(0f, height * 0.5f - inset);
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? hx / MathF.Abs(dir.X) : float.MaxValue,
                            MathF.Abs(dir.Y) > 1e-5f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        return t < float.MaxValue ? centre + dir * t : centre;
    }

    /// <summary>How far round the frame a point on it lies, clockwise from the top-left corner.</summary>
    private static float Along(RectF f, Vector2 p)
    {
        float right = f.X + f.Width, bottom = f.Y + f.Height;
        float dTop = MathF.Abs(p.Y - f.Y), dRight = MathF.Abs(p.X - right), dBottom = MathF.Abs(p.Y - bottom), dLeft = MathF.Abs(p.X - f.X);
        float m = MathF.Min(MathF.Min(dTop, dRight), MathF.Min(dBottom, dLeft));
        if (m == dTop) return Math.Clamp(p.X - f.X, 0f, f.Width);
        if (m == dRight) return f.Width + Math.Clamp(p.Y - f.Y, 0f, f.Height);
        if (m == dBottom) return f.Width + f.Height + Math.Clamp(right - p.X, 0f, f.Width);
        return 2f * f.Width + f.Height + Math.Clamp(bottom - p.Y, 0f, f.Height);
    }

    private static Vector2 PointAt(RectF f, float s, float perimeter)
    {
        s %= perimeter;
        if (s < 0f) s += perimeter;
        if (s < f.Width) return new Vector2(f.X + s, f.Y);
        s -= f.Width;
        if (s < f.Height) return new Vector2(f.X + f.Width, f.Y + s);
        s -= f.Height;
        if (s < f.Width) return new Vector2(f.X + f.Width - s, f.Y + f.Height);
        s -= f.Width;
        return new Vector2(f.X, f.Y + f.Height - s);
    }
}
