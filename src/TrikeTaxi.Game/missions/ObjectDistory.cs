using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Holds a moving road object in place while it is inside a zone tagged "carstopper"; it can still turn.
/// Leaving any stopper zone frees it completely, even if it is still inside another, and clears whatever
/// constraints the scene had given it.
/// </summary>
public class ObjectDistory : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.CarStopper) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.constraints = RigidbodyConstraints.FreezePosition;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != Tags.CarStopper) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.constraints = RigidbodyConstraints.None;
    }
}
