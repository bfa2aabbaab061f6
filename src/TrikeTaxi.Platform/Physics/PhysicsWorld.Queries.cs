/*
 * Raycast first turns pending registrations into bodies, then casts through Jitter2's dynamic
 * tree, passing the ignored object to RayFilter in the shared _rayIgnore field, so two casts must
 * not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>Queries: rays against the solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private SceneObject? _rayIgnore;

    /// <summary>Casts a ray against the solid colliders; triggers are never hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null)
    {
        hit = default;
        if (_disposed) return false;
        Materialize();
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        _rayIgnore = ignore;
        bool found = _world.DynamicTree.RayCast(Conv.J(origin), Conv.J(dir), maxDistance, _rayFilter, null,
            out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody is null) return false;
        // Because dir has unit length, lambda is a world distance: origin X 2, direction (5, 0, 0)
        // and lambda 3 give X 5.
        hit.point = origin + dir * lambda;
        hit.normal = Conv.V(normal);
        hit.distance = lambda;
        hit.sceneObject = ObjectOf(shape.RigidBody);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        // Returning true keeps the proxy as a candidate; rejecting the ignored object's shapes
        // lets the ray carry on to whatever lies behind.
        if (_rayIgnore is null) return true;
        return proxy is not RigidBodyShape { RigidBody: { } body } || ObjectOf(body) != _rayIgnore;
    }
}
