using Raylib_cs;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>The one font the user interface draws with: the TrueType font shipped with the game, or raylib's built-in one when its file is missing.</summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled; large enough for crisp titles at 1080 lines.</summary>
    internal const int BaseSize = 72;

    private readonly bool _owned;
    private bool _disposed;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }
    public string Source { get; }
    public bool IsBuiltIn => !_owned;

    /// <summary>Letter spacing for a size; the built-in bitmap font needs air between its letters, TrueType fonts carry their own.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public static UiFont Load(string? path)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true, path);
            }
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, "raylib's built-in font");
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic punctuation that texts tend to contain.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212, 0x2605, 0x2606 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_owned) Raylib.UnloadFont(Font);
    }
}
