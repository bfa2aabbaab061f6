using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// Shows <see cref="card"/> while the navigator's route starts by turning the taxi about: "Turn around" to turn round
/// on the spot, "Back up" to reverse to a stop it rolled past. Its <see cref="label"/> says which.
/// </summary>
public sealed class TurnAroundSign : Behaviour
{
    public const string TurnAroundText = "Turn around", BackUpText = "Back up";

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    protected override void LateUpdate()
    {
        if (card is null) return;
        bool show = navigator is { Showing: true } nav && (nav.TurnAround || nav.BackUp);
        if (show && label is not null) label.text = navigator!.BackUp ? BackUpText : TurnAroundText;
        if (card.ActiveSelf != show) card.SetActive(show);
    }
}
