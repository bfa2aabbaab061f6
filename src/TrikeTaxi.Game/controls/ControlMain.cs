using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>
/// Applies the control scheme chosen in the menu to the vehicle controller on its own object, once, when the vehicle
/// first starts in a level. Any value but 1 (wheel) and 2 (tilt) means touch buttons, so a player who never chose drives with those.
/// </summary>
public class ControlMain : Behaviour
{
    protected override void Start()
    {
        if (MainMenu.controlNo == 2) Tilt();
        else if (MainMenu.controlNo == 1) steer();
        else touch();
    }

    private void steer() => SetFlags(wheel: true, tilt: false);

    private void Tilt() => SetFlags(wheel: false, tilt: true);

    private void touch() => SetFlags(wheel: false, tilt: false);

    private void SetFlags(bool wheel, bool tilt)
    {
        var controller = GetComponent<VehicleController>();
        if (controller is null) return;
        controller.useSteeringWheel = wheel;
        controller.useAccelerometer = tilt;
    }
}
