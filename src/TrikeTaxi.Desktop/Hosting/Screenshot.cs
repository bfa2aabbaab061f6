using Raylib_cs;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame. Call it before the frame ends: after the buffer swap the picture is gone.</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive(); // flush the 2D batch so the canvas is in the picture
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) return false;
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A name for a screenshot the player asked for, unique to the second.</summary>
    public static string NewName(string dataDir) => Path.Combine(dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
