using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// The player vehicle's driving. Its two input flags choose where steering comes from: the on-screen wheel
/// (<see cref="useSteeringWheel"/>), tilt (<see cref="useAccelerometer"/>), or, with both false, on-screen left and right buttons.
/// </summary>
public class VehicleController : Behaviour
{
    /// <summary>Steering comes from the on-screen steering wheel.</summary>
    public bool useSteeringWheel;

    /// <summary>Steering comes from tilt (on the desktop: the pad's stick or the mouse across the window).</summary>
    public bool useAccelerometer;
}
