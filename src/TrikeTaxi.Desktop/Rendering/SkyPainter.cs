using System.Numerics;
using Raylib_cs;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The sky as a screen-space gradient from the sky colour at the top to the horizon colour at the horizon line, found
/// from the camera's pitch; below the horizon the fog colour fills in, so far-off ground fades into the sky seamlessly.
/// </summary>
public static class SkyPainter
{
    public static void Paint(in Lighting light, Vector3 cameraForward, float fovYDegrees, int width, int height)
    {
        var horizon = ToColor(light.FogColor);
        Raylib.ClearBackground(horizon);
        float pitch = MathF.Asin(Math.Clamp(cameraForward.Y, -0.999f, 0.999f));
        float halfFov = MathF.Max(1f, fovYDegrees) * 0.5f * MathF.PI / 180f;
        // Where a level direction lands on the screen: above the centre when the camera looks down.
        float ndcY = Math.Clamp(MathF.Tan(-pitch) / MathF.Tan(halfFov), -4f, 4f);
        int horizonY = (int)(height * 0.5f * (1f - ndcY));
        if (horizonY <= 0) return;
        Raylib.DrawRectangleGradientV(0, 0, width, horizonY, ToColor(light.SkyTop), horizon);
    }

    public static Color ToColor(Vector3 c) => new((byte)Math.Clamp(c.X * 255f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f, 0f, 255f), (byte)Math.Clamp(c.Z * 255f, 0f, 255f), (byte)255);
}
