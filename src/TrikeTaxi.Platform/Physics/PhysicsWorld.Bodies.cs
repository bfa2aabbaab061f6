using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>The body registry: components register as they attach and become Jitter2 bodies in the next physics phase.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    // Sized up front: objects switched on or off in play register again without growing them.
    private readonly HashSet<Component> _pending = new(64);
    private readonly List<Component> _pendingScratch = new(64);
    private readonly List<Collider> _colliderScratch = new();

    internal void Register(Component c) => _pending.Add(c);

    internal void Unregister(Component c)
    {
        _pending.Remove(c);
        switch (c)
        {
            case Rigidbody rb:
                if (_bodies.RemoveSame(rb)) RemoveBody(rb);
                break;
            case Collider col:
                if (!col.Registered) break;
                col.Registered = false;
                if (col.isTrigger) _triggers.RemoveSame(col);
                else if (col.StaticBody is not null)
                {
                    _statics.RemoveSame(col);
                    _world.Remove(col.StaticBody);
                    col.StaticBody = null;
                }
                else if (col.attachedRigidbody is { } owner && owner.Body is not null)
                {
                    // A solid collider of a live body went away: rebuild that body without it.
                    Register(owner);
                }
                break;
        }
    }

    private void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        body.BeginCollide -= _onBeginCollide;
        rb.Detach(); // reads the last velocities, so before the body leaves the world
        _world.Remove(body);
    }

    /// <summary>Creates the Jitter2 bodies of everything registered since the last call.</summary>
    internal void Materialize()
    {
        if (_pending.Count == 0) return;
        _pendingScratch.Clear();
        foreach (var c in _pending) _pendingScratch.Add(c);
        _pending.Clear();
        // Bodies first, so that their own colliders are already part of them when the colliders come up.
        foreach (var c in _pendingScratch)
            if (c is Rigidbody rb && rb.IsAttached && rb.SceneObject.ActiveInHierarchy) BuildBody(rb);
        foreach (var c in _pendingScratch)
            if (c is Collider col && col.IsAttached && col.SceneObject.ActiveInHierarchy) AddCollider(col);
        _pendingScratch.Clear();
    }

    private void AddCollider(Collider col)
    {
        if (col.Registered) return;
        if (col.isTrigger)
        {
            col.Registered = true;
            _triggers.Add(col);
            return;
        }
        if (col.attachedRigidbody is { } owner)
        {
            // A collider that arrives after its body was built: rebuild the body with it.
            if (owner.Body is not null) BuildBody(owner);
            return;
        }
        col.Registered = true;
        var body = _world.CreateRigidBody();
        body.AddShape(col.CreatePlacedShape());
        body.MotionType = MotionType.Static;
        body.Tag = col;
        body.Position = Conv.J(col.Transform.Position);
        body.Orientation = Conv.J(col.Transform.Rotation);
        col.StaticBody = body;
        col.SyncedVersion = col.Transform.Version;
        _statics.Add(col);
    }

    /// <summary>Longer than any game runs: behaviours drive bodies directly and expect them awake.</summary>
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(3650);

    private void BuildBody(Rigidbody rb)
    {
        if (_bodies.RemoveSame(rb)) RemoveBody(rb);
        _colliderScratch.Clear();
        rb.SceneObject.GetComponents(_colliderScratch);
        var body = _world.CreateRigidBody();
        int shapes = 0;
        foreach (var col in _colliderScratch)
        {
            if (col.isTrigger)
            {
                if (!col.Registered) { col.Registered = true; _triggers.Add(col); }
                continue;
            }
            col.Registered = true;
            body.AddShape(col.CreatePlacedShape(), MassInertiaUpdateMode.Preserve);
            shapes++;
        }
        _colliderScratch.Clear();
        if (shapes == 0)
        {
            // A body with no solid volume still falls and carries triggers; give it a tiny sphere so Jitter2 can integrate it.
            body.AddShape(new SphereShape(0.05f), MassInertiaUpdateMode.Preserve);
        }
        body.Tag = rb;
        body.Position = Conv.J(rb.Transform.Position);
        body.Orientation = Conv.J(rb.Transform.Rotation);
        rb.ApplySettings(body);
        body.DeactivationTime = NeverSleeps;
        rb.SyncedVersion = rb.Transform.Version;
        body.BeginCollide += _onBeginCollide;
        _bodies.Add(rb);
    }
}
