namespace TrikeTaxi.Game.Shift;

/// <summary>What one delivery paid and gave back: the fare, the tip (0 when none was earned) and the seconds added to the clock.</summary>
public readonly record struct Delivery(int Fare, int Tip, float SecondsAdded);

/// <summary>
/// The clock and the meter of a shift, with no scene behind them: the clock counts down from
/// <see cref="StartSeconds"/> and the shift ends when it reaches nothing; a fare aboard earns its price by the length of
/// the trip, a tip while it is delivered inside its par time and not lost to a touch, and each delivery puts time back on
/// the clock by the trip's length. A touch with a car costs <see cref="TouchSeconds"/> and the fare's tip, never the
/// shift. Money is in whole dollars, so every sum the HUD shows is one of a few texts made up front.
/// </summary>
public sealed class ShiftMeter
{
    public const float StartSeconds = 90f;

    /// <summary>Seconds a touch with a car takes off the clock.</summary>
    public const float TouchSeconds = 5f;

    /// <summary>The price as the flag drops, and per kilometre of the trip, in dollars.</summary>
    public const int Flag = 3;
    public const float PerKm = 12f;

    /// <summary>Time back on the clock for a delivery: a fixed part and one by the trip's length.</summary>
    public const float BonusSeconds = 12f, BonusMetresPerSecond = 4.5f;

    /// <summary>The par of a trip: a fixed allowance and the trip at this pace. Faster than par earns a tip.</summary>
    public const float ParSeconds = 10f, ParMetresPerSecond = 7f;

    /// <summary>The tip, as a share of the fare, for a delivery at par and at once.</summary>
    public const float TipAtPar = 0.1f, TipAtOnce = 0.4f;

    public float SecondsLeft { get; private set; } = StartSeconds;
    public int Money { get; private set; }
    public int Fares { get; private set; }
    public int Chain { get; private set; }
    public int LongestChain { get; private set; }

    public bool Over => SecondsLeft <= 0f;
    public bool Riding { get; private set; }

    /// <summary>The fare aboard: its trip in metres, its price, and the seconds it has been riding.</summary>
    public float TripMetres { get; private set; }
    public int FarePrice { get; private set; }
    public float RideSeconds { get; private set; }
    public bool TipLost { get; private set; }

    public static int PriceOf(float metres) => Flag + (int)MathF.Round(MathF.Max(0f, metres) * PerKm / 1000f);

    public static float ParOf(float metres) => ParSeconds + MathF.Max(0f, metres) / ParMetresPerSecond;

    /// <summary>The tip a fare of <paramref name="price"/> over <paramref name="metres"/> leaves after <paramref name="seconds"/>: a dollar at least inside par, none after.</summary>
    public static int TipOf(int price, float metres, float seconds)
    {
        float par = ParOf(metres);
        if (!(seconds <= par)) return 0;
        float share = TipAtPar + (TipAtOnce - TipAtPar) * (1f - MathF.Max(0f, seconds) / par);
        return Math.Max(1, (int)MathF.Round(price * share));
    }

    /// <summary>The tip on offer now for the fare aboard.</summary>
    public int TipOnOffer => Riding && !TipLost ? TipOf(FarePrice, TripMetres, RideSeconds) : 0;

    /// <summary>The clock runs while the taxi is driven (not while the game holds it for a boarding).</summary>
    public void Tick(float seconds)
    {
        if (Over || !(seconds > 0f)) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - seconds);
        if (Riding) RideSeconds += seconds;
    }

    /// <summary>A fare boards for a trip of <paramref name="metres"/>.</summary>
    public void Board(float metres)
    {
        if (Over) return;
        Riding = true;
        TripMetres = MathF.Max(0f, metres);
        FarePrice = PriceOf(TripMetres);
        RideSeconds = 0f;
        TipLost = false;
    }

    /// <summary>The taxi touched a car: time off the clock, and the fare aboard tips no more.</summary>
    public void Touch()
    {
        if (Over) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - TouchSeconds);
        if (Riding) TipLost = true;
    }

    /// <summary>The fare aboard is delivered: it pays, tips if it was fast and untouched, and the clock gains time.</summary>
    public Delivery Deliver()
    {
        if (!Riding || Over) return default;
        int tip = TipOnOffer;
        float bonus = BonusSeconds + TripMetres / BonusMetresPerSecond;
        Money += FarePrice + tip;
        Fares++;
        Chain = tip > 0 ? Chain + 1 : 0;
        LongestChain = Math.Max(LongestChain, Chain);
        SecondsLeft += bonus;
        Riding = false;
        var done = new Delivery(FarePrice, tip, bonus);
        FarePrice = 0;
        TripMetres = RideSeconds = 0f;
        return done;
    }
}
