namespace TrikeTaxi.Platform.Vehicles;

/// <summary>Where steering comes from besides the keyboard and the pad, which always steer.</summary>
public enum SteeringScheme
{
    /// <summary>On-screen left and right buttons.</summary>
    Buttons,
    /// <summary>An on-screen steering wheel turned by dragging.</summary>
    Wheel,
    /// <summary>Tilt: the pad's left stick, or without a pad the pointer's position across the window.</summary>
    Tilt,
}
