using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>R presses the panel's restart button while the panel is on top (Enter presses its focused button, as on every panel).</summary>
public class PanelKeys : Behaviour
{
    public Button? restart;

    protected override void Update()
    {
        if (restart is null || !Game.Input.WasPressed(GameKey.Restart) || !Game.Ui.TakesKeys(SceneObject)) return;
        // Hidden for now (the failed panel's crash replay shows in its place): what shows takes the key.
        if (!restart.IsLive) return;
        Game.Input.Consume(GameKey.Restart);
        restart.Press();
    }
}
