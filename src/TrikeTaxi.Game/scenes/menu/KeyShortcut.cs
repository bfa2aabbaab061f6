using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>A key that presses the button on the same object, as a click would, while the button is shown and usable.</summary>
public class KeyShortcut : Behaviour
{
    public GameKey key;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button is not null && Game.Input.WasPressed(key)) _button.Press();
    }
}
