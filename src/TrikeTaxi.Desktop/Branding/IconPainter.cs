namespace TrikeTaxi.Desktop.Branding;

/// <summary>
/// The game's icon, painted from shapes at whatever size is asked, so every size is sharp: the yellow trike taxi with
/// its checker band and roof sign on a road under a blue sky, inside a rounded square. Edges are anti-aliased by
/// pixel coverage; outside the rounded square the icon is transparent.
/// </summary>
public static class IconPainter
{
    private readonly record struct Rgb(float R, float G, float B);

    private static readonly Rgb SkyTop = new(0.33f, 0.62f, 0.95f);
    private static readonly Rgb SkyBottom = new(0.16f, 0.36f, 0.74f);
    private static readonly Rgb Road = new(0.20f, 0.21f, 0.24f);
    private static readonly Rgb Marking = new(0.95f, 0.95f, 0.90f);
    private static readonly Rgb Body = new(1.00f, 0.78f, 0.10f);
    private static readonly Rgb BodyShade = new(0.86f, 0.58f, 0.05f);
    private static readonly Rgb Glass = new(0.62f, 0.86f, 0.97f);
    private static readonly Rgb Dark = new(0.08f, 0.08f, 0.10f);
    private static readonly Rgb Light = new(0.97f, 0.97f, 0.97f);
    private static readonly Rgb Hub = new(0.70f, 0.72f, 0.76f);

    /// <summary>Straight (not premultiplied) RGBA, rows from the top, <paramref name="size"/>² pixels.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs at least one pixel");
        var rgba = new byte[size * size * 4];
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var (c, a) = Shade((x + 0.5f) * px, (y + 0.5f) * px, px);
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    /// <summary>The colour and coverage at a point of the unit square (y down), <paramref name="px"/> being one pixel.</summary>
    private static (Rgb Colour, float Alpha) Shade(float x, float y, float px)
    {
        float tile = Cover(RoundedBox(x - 0.5f, y - 0.5f, 0.46f, 0.46f, 0.12f), px);
        if (tile <= 0f) return (SkyBottom, 0f);

        var c = Mix(SkyTop, SkyBottom, y);
        c = Over(c, Road, Cover(0.70f - y, px));
        // Dashes down the road's middle.
        float dash = Cover(RoundedBox(Repeat(x, 0.22f) - 0.11f, y - 0.84f, 0.06f, 0.012f, 0.01f), px);
        c = Over(c, Marking, dash);

        // The trike from its side, nose to the right: cab, rear load box, roof sign, window, checker band, wheels.
        c = Over(c, BodyShade, Cover(RoundedBox(x - 0.36f, y - 0.54f, 0.17f, 0.13f, 0.05f), px));
        c = Over(c, Body, Cover(RoundedBox(x - 0.56f, y - 0.50f, 0.20f, 0.17f, 0.08f), px));
        c = Over(c, Body, Cover(RoundedBox(x - 0.52f, y - 0.30f, 0.07f, 0.035f, 0.02f), px));
        c = Over(c, Dark, Cover(RoundedBox(x - 0.52f, y - 0.30f, 0.05f, 0.012f, 0.005f), px) * 0.8f);
        c = Over(c, Glass, Cover(RoundedBox(x - 0.62f, y - 0.44f, 0.10f, 0.065f, 0.035f), px));
        c = Over(c, Checker(x, y), Cover(RoundedBox(x - 0.47f, y - 0.565f, 0.28f, 0.025f, 0.0f), px));
        c = Wheel(c, x, y, 0.30f, 0.68f, px);
        c = Wheel(c, x, y, 0.70f, 0.68f, px);
        return (c, tile);
    }

    private static Rgb Wheel(Rgb c, float x, float y, float cx, float cy, float px)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        c = Over(c, Dark, Cover(d - 0.085f, px));
        return Over(c, Hub, Cover(d - 0.035f, px));
    }

    private static Rgb Checker(float x, float y)
    {
        const float Cell = 0.025f;
        int cx = (int)MathF.Floor(x / Cell), cy = (int)MathF.Floor(y / Cell);
        return ((cx + cy) & 1) == 0 ? Dark : Light;
    }

    /// <summary>Signed distance to a box of half-extents (hx, hy) with corners rounded by r, centred on the origin.</summary>
    private static float RoundedBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance to its edge (negative inside).</summary>
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static float Repeat(float v, float period) => v - period * MathF.Floor(v / period);

    private static Rgb Mix(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static Rgb Over(Rgb under, Rgb top, float alpha) => alpha <= 0f ? under : Mix(under, top, alpha);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
