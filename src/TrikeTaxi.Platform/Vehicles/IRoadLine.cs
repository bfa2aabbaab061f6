using System.Numerics;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Where the road runs under a vehicle, for the straight-line help of keyboard steering (see
/// <see cref="VehicleController.roadLine"/>). Asked once a frame while the help may act, so it must not allocate.
/// </summary>
public interface IRoadLine
{
    /// <summary>
    /// The flat unit direction of the street's line at the ground point <paramref name="position"/>, pointing the way
    /// of <paramref name="heading"/> (a flat unit vector); false where there is no single line to keep to: inside a
    /// junction, off the road, or heading too far across the street.
    /// </summary>
    bool TryGetLine(Vector3 position, Vector3 heading, out Vector3 direction);
}
