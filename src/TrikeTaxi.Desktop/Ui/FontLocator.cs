namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// The game's own font, DejaVu Sans Bold, shipped beside the executable so that every system draws the same letters;
/// nothing is looked up on the system. Null when the file is missing from the game's folder; the caller then uses
/// raylib's built-in font.
/// </summary>
public static class FontLocator
{
    /// <summary>Where the build puts the font, relative to the game's folder.</summary>
    public static readonly string RelativePath = Path.Combine("fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The font's file in the game's folder, or null when it is not there.</summary>
    public static string? FindBoldSans()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        return File.Exists(path) ? path : null;
    }
}
