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
    /// <remarks>
    /// Scaled in single precision, the fill's own: 0.105f is a hair below 0.105, so in double precision it would read
    /// 10.4999… and lose the half that the pattern rounds up; in single precision it is the 10.5 the bar shows.
    /// </remarks>
    public static string PercentText(float fill)
    {
        int percent = (int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero);
        return PercentTexts[Math.Clamp(percent, 0, 100)];
    }

    private static string[] BuildTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString("00") + "%";
        return texts;
    }
}
