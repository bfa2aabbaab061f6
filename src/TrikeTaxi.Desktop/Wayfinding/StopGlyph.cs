using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// A stop's sign in 2D, as its marker and beacon show it, so the kinds are told apart without colour: a ring for the
/// first pick-up, a diamond for the second, a chequered square for the drop-off.
/// </summary>
public static class StopGlyph
{
    private static readonly Color Dark = new(20, 24, 32, 255);
    private static readonly Color Light = new(244, 244, 244, 255);

    public static Color ColourOf(StopKind kind) => GpuMesh.ToColor(BeaconModel.ColourOf(kind));

    /// <summary>The sign of <paramref name="kind"/> centred on <paramref name="at"/>, <paramref name="size"/> pixels across.</summary>
    public static void Draw(StopKind kind, Vector2 at, float size)
    {
        float r = size * 0.5f;
        var c = ColourOf(kind);
        switch (kind)
        {
            case StopKind.FirstPickUp:
                Raylib.DrawCircleV(at, r + 2f, Dark);
                Raylib.DrawRing(at, r * 0.45f, r, 0f, 360f, 24, c);
                break;
            case StopKind.SecondPickUp:
                Raylib.DrawPoly(at, 4, r + 3f, 0f, Dark);
                Raylib.DrawPoly(at, 4, r, 0f, c);
                break;
            default:
                Raylib.DrawRectangleV(at - new Vector2(r + 2f), new Vector2(size + 4f), c);
                float cell = size / 3f;
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                        Raylib.DrawRectangleV(at - new Vector2(r) + new Vector2(i * cell, j * cell), new Vector2(cell), (i + j) % 2 == 0 ? Light : Dark);
                break;
        }
    }

    /// <summary>raylib draws a triangle only with its corners counter-clockwise on screen: both orders are sent, one shows.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Raylib.DrawTriangle(a, b, c, colour);
        Raylib.DrawTriangle(a, c, b, colour);
    }
}
