namespace TrikeTaxi.Platform.UI;

/// <summary>
/// Where the desktop draws the frame counter when the player asks for it: bottom-left, a fixed size in window pixels
/// so it reads alike at every window size. Given in canvas units too, so that every screen's text can keep clear of it.
/// </summary>
public static class FpsReadout
{
    public const int LeftPixels = 6, BottomPixels = 8, WidthPixels = 110, HeightPixels = 32;

    public static RectF Box(UiSystem ui) => new(
        LeftPixels / ui.Scale, ui.CanvasSize.Y - (BottomPixels + HeightPixels) / ui.Scale, WidthPixels / ui.Scale, HeightPixels / ui.Scale);
}
