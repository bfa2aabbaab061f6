using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>Writes the cause of the failure into the label of its own object each time the failed panel opens.</summary>
public sealed class FailCauseText : Behaviour
{
    public TextLabel? countdown;
    public LevelLayout? layout;

    protected override void OnEnable()
    {
        var label = GetComponent<TextLabel>();
        if (label is not null) label.text = FailCauses.Text(FailCauses.Of(countdown, layout));
    }
}
