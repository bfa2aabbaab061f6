using System.Globalization;

namespace TrikeTaxi.Game;

/// <summary>
/// A distance as the wayfinding cards show it, "Cinema · 240 m": whole steps of <see cref="Step"/> metres, a half step
/// rounded up, never under one step nor over the card's last. A card makes all its texts once, indexed by the step, so
/// that no frame builds a string.
/// </summary>
public static class ShownDistance
{
    /// <summary>Metres per step of a shown distance.</summary>
    public const int Step = 10;

    /// <summary>How many steps <paramref name="metres"/> shows as, from 1 to <paramref name="most"/>.</summary>
    public static int Steps(float metres, int most) =>
        Math.Clamp((int)MathF.Round((float.IsFinite(metres) ? metres : 0f) / Step, MidpointRounding.AwayFromZero), 1, most);

    /// <summary><paramref name="what"/> at <paramref name="metres"/>, as "what · 240 m".</summary>
    public static string Text(string what, float metres, int most) => Label(what, Steps(metres, most) * Step);

    /// <summary><paramref name="what"/> at a distance already rounded as it is shown, as "what · 240 m".</summary>
    public static string Label(string what, int metres) => what + " · " + metres.ToString(CultureInfo.InvariantCulture) + " m";
}
