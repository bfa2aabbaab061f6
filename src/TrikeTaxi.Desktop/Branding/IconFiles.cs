namespace TrikeTaxi.Desktop.Branding;

/// <summary>The icon as the desktop's hicolor theme wants it: <c>SIZExSIZE/apps/trike-taxi.png</c> under a folder.</summary>
public static class IconFiles
{
    public const string Name = "trike-taxi";
    public static readonly int[] Sizes = { 48, 128, 256 };

    /// <summary>Writes every size under <paramref name="root"/>; returns null, or the one-line reason it could not.</summary>
    public static string? Write(string root)
    {
        try
        {
            foreach (int size in Sizes)
            {
                var dir = Path.Combine(root, $"{size}x{size}", "apps");
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, Name + ".png"), PngWriter.Encode(IconPainter.Paint(size), size, size));
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the icons cannot be written under {root}: {ex.Message}";
        }
    }
}
