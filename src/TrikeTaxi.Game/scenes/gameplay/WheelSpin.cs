using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// Sets the per-frame turn of a wheel's <see cref="tyreRotate"/> from the vehicle's speed, so the wheel rolls with the
/// road instead of spinning at a fixed rate while parked.
/// </summary>
public class WheelSpin : Behaviour
{
    public VehicleController? vehicle;
    public tyreRotate? wheel;
    public float radius = 0.26f;

    protected override void Update()
    {
        if (vehicle is null || wheel is null) return;
        // degrees this frame = distance rolled / circumference × 360
        wheel.tyrespeed = vehicle.ForwardSpeed * Clock.DeltaTime / radius * Platform.Scene.MathUtil.Rad2Deg;
    }
}
