namespace TrikeTaxi.Platform.Vehicles;

/// <summary>What the driver asks for this frame, gathered from every source. Throttle and brake 0..1, steer -1 (left) .. 1 (right).</summary>
public struct DriverInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;

    /// <summary>The steering came from keys or buttons, all or nothing, rather than from a stick, a wheel or tilt.</summary>
    public bool SteerIsDigital;
}
