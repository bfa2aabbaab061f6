namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The seed of the next shift: the one the command line fixed (so a run can be played again, fare for fare), or else a
/// new one from the clock for every shift. Only the choice of seed reads the clock; the fares come from the seed alone.
/// </summary>
public static class ShiftSeed
{
    /// <summary>Set by <c>--seed</c>; null gives every shift a seed of its own.</summary>
    public static int? Fixed { get; set; }

    public static int Next() => Fixed ?? (Environment.TickCount & int.MaxValue);
}
