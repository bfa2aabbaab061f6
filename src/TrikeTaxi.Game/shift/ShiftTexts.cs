using System.Globalization;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// Every text the shift's HUD shows while it is driven, made once: the clock as "1:27", money as "$42", the meter as
/// "Fare $7 · tip $2", the gains of a delivery as "+$7" and "+45 s". A value beyond a table is made when it comes up
/// (a shift that long is rare, and its one text then costs nothing worth counting).
/// </summary>
public static class ShiftTexts
{
    private const int Clocks = 3600, Monies = 2000, Prices = 60, Tips = 30, Gains = 300;

    private static readonly string[] s_clock = Make(Clocks, ClockOf);
    private static readonly string[] s_money = Make(Monies, m => "$" + N(m));
    private static readonly string[] s_gain = Make(Gains, m => "+$" + N(m));
    private static readonly string[] s_seconds = Make(Gains, s => "+" + N(s) + " s");
    private static readonly string[][] s_meter = MakeMeter();

    public const string NoTip = "no tip";

    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return s < Clocks ? s_clock[s] : ClockOf(s);
    }

    public static string Money(int dollars) => dollars >= 0 && dollars < Monies ? s_money[dollars] : "$" + N(dollars);

    public static string Gain(int dollars) => dollars >= 0 && dollars < Gains ? s_gain[dollars] : "+$" + N(dollars);

    public static string SecondsGained(float seconds)
    {
        int s = (int)MathF.Round(MathF.Max(0f, seconds));
        return s < Gains ? s_seconds[s] : "+" + N(s) + " s";
    }

    /// <summary>The meter of a fare aboard: its price and the tip on offer now (or that the tip is lost).</summary>
    public static string Meter(int price, int tip, bool tipLost)
    {
        if (price < 0 || price >= Prices || tip < 0 || tip >= Tips) return MeterOf(price, tip, tipLost);
        return s_meter[price][tipLost ? Tips : tip];
    }

    private static string MeterOf(int price, int tip, bool tipLost) => "Fare $" + N(price) + " · " + (tipLost ? NoTip : "tip $" + N(tip));

    private static string ClockOf(int s) => N(s / 60) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = text(i);
        return texts;
    }

    /// <summary>By price, then by tip, the last of each row saying the tip is lost.</summary>
    private static string[][] MakeMeter()
    {
        var rows = new string[Prices][];
        for (int p = 0; p < Prices; p++) rows[p] = Make(Tips + 1, t => MeterOf(p, t, t == Tips));
        return rows;
    }
}
