using Raylib_cs;
using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>The window system's clipboard, through the window; without an open window nothing is copied.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
