using System.Globalization;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The panel at a shift's end: the money, the fares, the longest chain of tips, and the best shift beside them with
/// "New best!" when this one earned the most yet. The shift is recorded in <see cref="BestShifts"/> as the panel opens.
/// </summary>
public sealed class ShiftResult : Behaviour
{
    public const string NewBest = "New best!";

    public TextLabel? money, fares, chain, best, newBest;
    public SceneObject? hud;

    /// <summary>Whether the last shift shown set a new best.</summary>
    public bool WasNewBest { get; private set; }

    public void Show(ShiftDirector director)
    {
        var m = director.Meter;
        var bests = BestShifts.For(Game);
        WasNewBest = bests.Record(m.Money, m.Fares, m.LongestChain);
        if (money is not null) money.text = "Money " + ShiftTexts.Money(m.Money);
        if (fares is not null) fares.text = string.Create(CultureInfo.InvariantCulture, $"Fares {m.Fares}");
        if (chain is not null) chain.text = string.Create(CultureInfo.InvariantCulture, $"Longest chain of tips {m.LongestChain}");
        if (best is not null) best.text = string.Create(CultureInfo.InvariantCulture, $"Best {ShiftTexts.Money(bests.Money)} · {bests.Fares} fares · chain {bests.LongestChain}");
        newBest?.SceneObject.SetActive(WasNewBest);
        hud?.SetActive(false);
        SceneObject.SetActive(true);
    }
}
