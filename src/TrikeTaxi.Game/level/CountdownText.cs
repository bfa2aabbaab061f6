using System.Globalization;

namespace TrikeTaxi.Game;

/// <summary>
/// The countdown's label text: the remaining seconds rounded to the nearest whole second (a half rounds up), at least
/// two digits. Time past zero still shows "00": a frame longer than half a second can step over the last half
/// second, and the count must still end on "00". Every text up to the longest limit is made up front, so the label
/// can be written every frame, and count down through values it has never shown, without allocating.
/// </summary>
public static class CountdownText
{
    private const int Cached = 1000;
    private static readonly string[] s_texts = MakeTexts();

    public static string Of(float secondsLeft)
    {
        double rounded = Math.Floor((double)secondsLeft + 0.5);
        if (!(rounded > 0)) rounded = 0;   // also catches NaN
        if (rounded >= Cached) return ((long)rounded).ToString("00", CultureInfo.InvariantCulture);
        int whole = (int)rounded;
        return s_texts[whole];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }
}
