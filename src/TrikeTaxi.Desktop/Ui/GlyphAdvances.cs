using Raylib_cs;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// The widths raylib measures the interface's text with, without a window: the font's glyph advances as
/// <see cref="UiFont"/> loads them (same file, size and characters), summed and scaled as raylib's text measure does.
/// For checking layouts headless; the renderer itself measures through raylib.
/// </summary>
public sealed class GlyphAdvances
{
    private readonly Dictionary<int, int> _advance;
    private readonly int _fallback;

    private GlyphAdvances(Dictionary<int, int> advance)
    {
        _advance = advance;
        _fallback = advance.GetValueOrDefault('?');
    }

    /// <summary>The advances of the TrueType font at <paramref name="path"/>, or null when it cannot be read.</summary>
    public static unsafe GlyphAdvances? Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = UiFont.Codepoints();
        var advance = new Dictionary<int, int>();
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, UiFont.BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            for (int i = 0; i < codepoints.Length; i++) advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return new GlyphAdvances(advance);
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="size"/>, in the units of the size.</summary>
    public float Width(string text, float size)
    {
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            sum += _advance.TryGetValue(cp, out int a) ? a : _fallback;
        }
        return sum * size / UiFont.BaseSize;
    }
}
