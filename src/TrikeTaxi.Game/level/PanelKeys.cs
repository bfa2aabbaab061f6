using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>Keyboard answers for a panel while it is shown: Enter (or the pad's A) presses its first button, R its restart button.</summary>
public class PanelKeys : Behaviour
{
    public Button? first;
    public Button? restart;

    protected override void Update()
    {
        var input = Game.Input;
        if (input.WasPressed(GameKey.Confirm) && first is not null) first.Press();
        else if (input.WasPressed(GameKey.Restart) && restart is not null) restart.Press();
    }
}
