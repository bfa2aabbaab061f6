using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>
/// A collision volume. A trigger collider takes no part in the simulation: it reports bodies that enter and leave it.
/// A solid collider without a rigid body on its object is static scenery; one with a rigid body is part of that body.
/// Sizes are in the object's local units and scale with it.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal RigidBody? StaticBody;
    internal int SyncedVersion = -1;
    internal bool Registered;

    public bool isTrigger { get; set; }

    /// <summary>Offset of the volume's centre from the object's origin, in local units.</summary>
    public Vector3 center { get; set; }

    /// <summary>The rigid body this collider belongs to: the one on its own object, if any.</summary>
    public Rigidbody? attachedRigidbody => IsAttached ? SceneObject.GetComponent<Rigidbody>() : null;

    /// <summary>World-space axis-aligned bounds of the volume, used for trigger overlap tests.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    internal abstract RigidBodyShape CreateShape();

    /// <summary>The shape placed at <see cref="center"/> within its body.</summary>
    internal RigidBodyShape CreatePlacedShape()
    {
        var shape = CreateShape();
        var scaledCenter = center * Transform.LossyScale;
        if (scaledCenter.LengthSquared() < 1e-12f) return shape;
        return new TransformedShape(shape, Conv.J(scaledCenter), JMatrix.Identity);
    }

    protected static void OrientedBoxBounds(Transform t, Vector3 localCenter, Vector3 halfExtents, out Vector3 min, out Vector3 max)
    {
        var m = t.LocalToWorld;
        var c = Vector3.Transform(localCenter, m);
        // Project the box's three (scaled, rotated) half axes onto the world axes.
        var ax = new Vector3(m.M11, m.M12, m.M13) * halfExtents.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * halfExtents.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * halfExtents.Z;
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        min = c - e;
        max = c + e;
    }

    internal override void OnObjectActivated() => SceneObject.Engine!.Physics.Register(this);
    internal override void OnObjectDeactivated() => SceneObject.Engine!.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) =>
        OrientedBoxBounds(Transform, center, size * 0.5f, out min, out max);

    internal override RigidBodyShape CreateShape()
    {
        var s = Vector3.Abs(size * Transform.LossyScale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    private float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var c = Transform.TransformPoint(center);
        var r = new Vector3(WorldRadius);
        min = c - r;
        max = c + r;
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(MathF.Max(WorldRadius, 1e-3f));
}

/// <summary>A capsule standing along the object's local Y axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) =>
        OrientedBoxBounds(Transform, center, new Vector3(radius, MathF.Max(height * 0.5f, radius), radius), out min, out max);

    internal override RigidBodyShape CreateShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float r = radius * MathF.Max(s.X, s.Z);
        float length = MathF.Max(height * s.Y - 2f * r, 1e-3f);
        return new CapsuleShape(MathF.Max(r, 1e-3f), length);
    }
}

/// <summary>A collision reported to <see cref="Behaviour.OnCollisionEnter"/>.</summary>
public readonly struct Collision
{
    public Collision(SceneObject other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        gameObject = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other object.</summary>
    public SceneObject gameObject { get; }
    public Rigidbody? rigidbody { get; }
    public Vector3 relativeVelocity { get; }
    public string tag => gameObject.Tag;
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public SceneObject? sceneObject;
}
