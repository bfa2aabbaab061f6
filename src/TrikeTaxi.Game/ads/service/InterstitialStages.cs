namespace TrikeTaxi.Game.HouseAds;

/// <summary>The panels open now over which an interstitial may show (<see cref="InterstitialStage"/>).</summary>
public sealed class InterstitialStages
{
    private readonly List<InterstitialStage> _open = new();

    internal void Open(InterstitialStage stage)
    {
        if (!_open.Contains(stage)) _open.Add(stage);
    }

    internal void Close(InterstitialStage stage) => _open.Remove(stage);

    /// <summary>Whether a stage is open that the player brought up, not one the game opened of itself.</summary>
    public bool AnyOpen
    {
        get
        {
            for (int i = 0; i < _open.Count; i++)
                if (!_open[i].quiet && _open[i].IsActiveAndEnabled) return true;
            return false;
        }
    }
}
