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

    /// <summary>
    /// The lane under the ground point <paramref name="position"/> that runs the way of <paramref name="heading"/> (a
    /// flat unit vector, within 45° of the lane), wherever on its street the point is, the oncoming lane included;
    /// false inside a junction, off the road, or for a heading across the street.
    /// </summary>
    bool TryGetLane(Vector3 position, Vector3 heading, out RoadLane lane);

    /// <summary>
    /// Inside a junction box, the lane that leaves it the way of <paramref name="heading"/> (within 45° of the lane),
    /// as though the lane ran back through the box: its <see cref="RoadLane.Along"/> is negative, the metres still to go
    /// to the box's edge. False outside a junction box.
    /// </summary>
    bool TryGetLaneLeaving(Vector3 position, Vector3 heading, out RoadLane lane);
}

/// <summary>A lane as a vehicle on its street sees it.</summary>
/// <param name="Id">Tells the lanes apart: the same lane of the same street keeps it.</param>
/// <param name="Direction">Its flat unit direction.</param>
/// <param name="Offset">Metres from the lane's centre line to the point asked about, positive to the right of the lane's way.</param>
/// <param name="Along">Metres along the lane from where it leaves the junction behind to the point.</param>
public readonly record struct RoadLane(int Id, Vector3 Direction, float Offset, float Along);
