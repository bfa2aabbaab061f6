using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Support;

/// <summary>How two rectangles of the canvas lie: one whole inside the other, or overlapping (edges that only touch do not).</summary>
internal static class Rects
{
    public static bool Inside(RectF outer, RectF r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;

    public static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
