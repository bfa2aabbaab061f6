using TrikeTaxi.Platform.Time;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The step both loading bars take each frame. It is per frame on purpose, not per second: the bar is cosmetic and
/// fills in 143 frames at time scale 1, whatever any real load is doing, and stands still at time scale 0.
/// </summary>
internal static class LoadingBar
{
    private const float FillPerFrame = 0.007f;

    // "00%" .. "100%", so the per-frame text costs no allocation.
    private static readonly string[] PercentTexts = BuildTexts();

    public static void Step(GameClock clock, FillImage? bar, TextLabel? text)
    {
        if (bar is null) return;
        bar.fillAmount += clock.TimeScale * FillPerFrame;
        if (text is not null) text.text = PercentText(bar.fillAmount);
    }

    /// <summary>The fill as a whole percentage of at least two digits followed by "%", as the number pattern "00" rounds it.</summary>
    public static string PercentText(float fill)
    {
        int percent = (int)Math.Round(fill * 100.0, MidpointRounding.AwayFromZero);
        return PercentTexts[Math.Clamp(percent, 0, 100)];
    }

    private static string[] BuildTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString("00") + "%";
        return texts;
    }
}
