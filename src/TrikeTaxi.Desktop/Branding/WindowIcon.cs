using Raylib_cs;

namespace TrikeTaxi.Desktop.Branding;

/// <summary>Gives the open window the same icon the desktop entry shows.</summary>
public static class WindowIcon
{
    /// <summary>Window managers scale one picture for the title bar and the task switcher; 128 px looks right in both.</summary>
    private const int Size = 128;

    public static unsafe void Apply()
    {
        var rgba = IconPainter.Paint(Size);
        fixed (byte* pixels = rgba)
        {
            // GLFW copies the pixels, so they need to live only for the call.
            var image = new Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
