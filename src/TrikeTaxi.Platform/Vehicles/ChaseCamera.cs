using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>Follows a vehicle from behind and above.</summary>
public class ChaseCamera : Behaviour
{
    /// <summary>The vehicle followed; changing it switches at once.</summary>
    public SceneObject? playerCar;
}
