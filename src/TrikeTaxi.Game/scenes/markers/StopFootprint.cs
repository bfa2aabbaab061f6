using TrikeTaxi.Platform.Physics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The ground a stop's volume covers, centred on the stop and square to its lane: a disc for the first pick-up (its
/// ring), a square for the second pick-up and the drop-off (their frame and chequers). The trigger volume is made from
/// it and the mark on the road is drawn to its edge, so the taxi is served exactly when its body reaches the mark.
/// </summary>
public readonly record struct StopFootprint(bool Round, float Half)
{
    /// <summary>The volume's height above the road: well over the taxi's roof.</summary>
    public const float Height = 4f;

    /// <summary>Radius of the disc, or half the side of the square, metres: half a lane's width either side of its centre.</summary>
    public const float Reach = 3f;

    public static StopFootprint Of(StopKind kind) => new(kind == StopKind.FirstPickUp, Reach);

    /// <summary>The stop's trigger volume, standing on the road at its object's origin.</summary>
    public Collider Trigger() => Round
        ? new CylinderCollider { isTrigger = true, radius = Half, height = Height, center = new(0f, Height * 0.5f, 0f) }
        : new BoxCollider { isTrigger = true, size = new(2f * Half, Height, 2f * Half), center = new(0f, Height * 0.5f, 0f) };
}
