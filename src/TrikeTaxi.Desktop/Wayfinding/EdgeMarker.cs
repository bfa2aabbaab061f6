using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Game;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// While the navigator's target is off the screen (or behind the camera), its sign at the window's edge on the side
/// where it lies, with a pointer toward it. Nothing while it is in view: the beacon shows it there.
/// </summary>
public static class EdgeMarker
{
    /// <summary>Metres above the stop the marker aims at: the middle of its beacon, seen from afar.</summary>
    private const float AimHeight = 6f;
    /// <summary>Metres of aim height per metre the stop is from the camera, and the least: near stops are aimed at low.</summary>
    private const float NearAimSlope = 0.25f, NearAimHeight = 0.5f;

    private static readonly Color Outline = new(10, 12, 16, 255);

    /// <summary>The marker's size, the half side of the square it keeps clear (its sign and its pointer whichever way
    /// it points) and its gap to the HUD, in canvas units.</summary>
    public const float Size = 34f, Half = Size * 1.15f + 4f, Gap = 8f;

    /// <summary>How far in from the window's edge the marker's middle stands, in canvas units.</summary>
    public const float Inset = 70f;

    public static void Draw(Navigator nav, Camera? camera, int width, int height, float scale, EdgePlacement placement)
    {
        var target = nav.Target;
        if (target is null || camera is null) return;
        float margin = Inset * scale;
        // The middle of the beacon from afar; nearer, lower down it, so a stop just behind points down and round, not
        // up at a beacon top over the camera.
        var toStop = target.Position - camera.Transform.Position;
        toStop.Y = 0f;
        float aim = Math.Clamp(toStop.Length() * NearAimSlope, NearAimHeight, AimHeight);
        if (OnScreen(camera, target.Position + new Vector3(0f, aim, 0f), width, height, margin, out var dir)) return;
        // Above the view means close by and looked past (the beacon's middle over the roof line): the stop itself is in
        // sight, and a marker would land in the middle of the window.
        if (dir.Y < -0.6f) return;

        var at = placement.Place(dir, width, height, margin, Half * scale, Gap * scale, scale);
        float size = Size * scale;
        var tip = at + dir * (size * 1.15f);
        var side = new Vector2(-dir.Y, dir.X) * (size * 0.5f);
        var colour = StopGlyph.ColourOf(target.Kind);
        var baseAt = at + dir * (size * 0.55f);
        StopGlyph.Triangle(tip + dir * 3f, baseAt + side * 1.2f, baseAt - side * 1.2f, Outline);
        StopGlyph.Triangle(tip, baseAt + side, baseAt - side, colour);
        StopGlyph.Draw(target.Kind, at, size);
    }

    /// <summary>
    /// Whether <paramref name="world"/> shows inside the window less its margin; otherwise the unit direction on the
    /// screen (y down) from the window's middle toward it, turned round when it is behind the camera.
    /// </summary>
    public static bool OnScreen(Camera camera, Vector3 world, int width, int height, float margin, out Vector2 dir)
    {
        var t = camera.Transform;
        var rel = world - t.Position;
        float x = Vector3.Dot(rel, t.Right), y = Vector3.Dot(rel, t.Up), z = Vector3.Dot(rel, t.Forward);
        float focal = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        if (z > 0.1f)
        {
            var p = new Vector2(x / z * focal, -y / z * focal);
            if (MathF.Abs(p.X) <= width * 0.5f - margin && MathF.Abs(p.Y) <= height * 0.5f - margin)
            {
                dir = default;
                return true;
            }
            dir = Unit(p);
            return false;
        }
        // Behind: point to the side it lies on, at the bottom half's edge rather than ahead.
        dir = Unit(new Vector2(x, MathF.Abs(x) < 1e-3f ? 1f : MathF.Abs(x) * 0.25f));
        return false;
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : new Vector2(0f, 1f);

}
