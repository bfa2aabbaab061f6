using System.Numerics;
using System.Text;
using Raylib_cs;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// A small note in the window's bottom-left corner while progress is held in memory only (a read-only data folder,
/// a full disk), so a player on a locked-down machine knows before quitting. Drawn over everything, in screen pixels.
/// </summary>
public sealed unsafe class UnsavedNote
{
    public const string Text = "Progress cannot be saved right now; it is kept while the game runs.";

    private static readonly byte[] Encoded = Encoding.UTF8.GetBytes(Text + "\0");
    private readonly UiFont _font;

    public UnsavedNote(UiFont font) => _font = font;

    public void Draw(int width, int height)
    {
        float size = MathF.Max(14f, height / 40f);
        float spacing = _font.Spacing(size);
        fixed (byte* text = Encoded)
        {
            var extent = Raylib.MeasureTextEx(_font.Font, (sbyte*)text, size, spacing);
            var at = new Vector2(size * 0.6f, height - extent.Y - size * 0.6f);
            Raylib.DrawRectangleV(at - new Vector2(size * 0.3f), extent + new Vector2(size * 0.6f), new Color(0, 0, 0, 170));
            Raylib.DrawTextEx(_font.Font, (sbyte*)text, at, size, spacing, new Color(255, 214, 90, 255));
        }
    }
}
