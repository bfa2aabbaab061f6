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

    /// <summary>
    /// Whether this trigger's volume and <paramref name="solid"/>'s really meet, their bounds already overlapping. A
    /// box or cylinder trigger tests a solid box exactly (a taxi turned across a corner of the bounds is not in);
    /// other pairs take the bounds' word.
    /// </summary>
    internal virtual bool Meets(Collider solid) => true;

    /// <summary>The volume as a box in the world: centre, unit axes and half extents (scale applied).</summary>
    internal static OrientedBox BoxOf(Transform t, Vector3 localCenter, Vector3 halfExtents)
    {
        var m = t.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        return new OrientedBox(Vector3.Transform(localCenter, m),
            sx > 1e-9f ? x / sx : Vector3.UnitX, sy > 1e-9f ? y / sy : Vector3.UnitY, sz > 1e-9f ? z / sz : Vector3.UnitZ,
            halfExtents * new Vector3(sx, sy, sz));
    }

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

    internal OrientedBox WorldBox => BoxOf(Transform, center, Vector3.Abs(size) * 0.5f);

    internal override bool Meets(Collider solid) => solid is not BoxCollider box || WorldBox.Overlaps(box.WorldBox);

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

/// <summary>
/// A cylinder standing along the object's local Y axis, <see cref="height"/> tall, its middle at <see cref="Collider.center"/>:
/// a round trigger on the ground.
/// </summary>
public sealed class CylinderCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 1f;

    private Vector3 HalfExtents => new(MathF.Abs(radius), MathF.Abs(height) * 0.5f, MathF.Abs(radius));

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) =>
        OrientedBoxBounds(Transform, center, HalfExtents, out min, out max);

    /// <summary>
    /// A solid box meets the cylinder when their spans along its axis overlap and, across it, the box's cross-section
    /// (its two axes nearest square to the cylinder's, as a box standing near upright has) comes within the radius.
    /// </summary>
    internal override bool Meets(Collider solid)
    {
        if (solid is not BoxCollider box) return true;
        var me = BoxOf(Transform, center, HalfExtents);
        var other = box.WorldBox;
        var up = me.Y;
        float gap = Vector3.Dot(other.Center - me.Center, up);
        if (MathF.Abs(gap) > me.Half.Y + other.ReachAlong(up)) return false;
        // Across the axis: the box's footprint as a rectangle on the axis's plane, from its two flattest axes.
        var (a, ha, b, hb) = other.Footprint(up);
        var d = other.Center - me.Center;
        d -= up * Vector3.Dot(d, up);
        float u = Math.Clamp(Vector3.Dot(-d, a), -ha, ha);
        float v = Math.Clamp(Vector3.Dot(-d, b), -hb, hb);
        var nearest = d + a * u + b * v;
        float r = me.Half.X;
        return nearest.LengthSquared() <= r * r;
    }

    internal override RigidBodyShape CreateShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return new CylinderShape(MathF.Max(height * s.Y, 1e-3f), MathF.Max(radius * MathF.Max(s.X, s.Z), 1e-3f));
    }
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
