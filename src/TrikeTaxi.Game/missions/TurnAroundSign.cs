using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Shows <see cref="card"/> ("Turn around") while the navigator's route starts by turning round on the spot.</summary>
public sealed class TurnAroundSign : Behaviour
{
    public Navigator? navigator;
    public SceneObject? card;

    protected override void LateUpdate()
    {
        if (card is null) return;
        bool show = navigator is { Showing: true, TurnAround: true };
        if (card.ActiveSelf != show) card.SetActive(show);
    }
}
