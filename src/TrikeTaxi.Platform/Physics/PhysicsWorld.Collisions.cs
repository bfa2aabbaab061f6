/*
 * Queues contacts while Jitter2 steps the world and turns them into OnCollisionEnter calls
 * afterwards. OnBeginCollide, subscribed on each rigid body as it is built, only adds the pair to
 * _contacts. StepOnce later calls DeliverCollisionEvents, which finds the scene objects through
 * the body tags and tells both sides.
 */
using Jitter2.Dynamics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>Collision events: Jitter2's contact beginnings gathered during a step, delivered to both objects after it.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<(RigidBody A, RigidBody B)> _contacts = new(16);
    private readonly List<(RigidBody A, RigidBody B)> _contactScratch = new(16);
    private readonly Action<Arbiter> _onBeginCollide;

    private void OnBeginCollide(Arbiter arbiter)
    {
        var a = arbiter.Body1;
        var b = arbiter.Body2;
        // Both bodies of a pair may raise the event, so (A, B) followed by (B, A) must leave one
        // entry.
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if ((c.A == a && c.B == b) || (c.A == b && c.B == a)) return;
        }
        _contacts.Add((a, b));
    }

    private void DeliverCollisionEvents()
    {
        if (_contacts.Count == 0) return;
        _contactScratch.Clear();
        // Looping over a copy keeps the enumeration valid if a handler leads to _contacts
        // changing, as SceneClosed does.
        _contactScratch.AddRange(_contacts);
        _contacts.Clear();
        foreach (var (a, b) in _contactScratch)
        {
            var objA = ObjectOf(a);
            var objB = ObjectOf(b);
            if (objA is null || objB is null) continue;
            var rbA = a.Tag as Rigidbody;
            var rbB = b.Tag as Rigidbody;
            // Read after the step; velocities of 5 and 2 along X give A's object 3 and B's object
            // -3.
            var rel = Conv.V(a.Velocity) - Conv.V(b.Velocity);
            SendCollision(objA, new Collision(objB, rbB, rel));
            SendCollision(objB, new Collision(objA, rbA, -rel));
        }
        _contactScratch.Clear();
    }

    private static SceneObject? ObjectOf(RigidBody body) => body.Tag switch
    {
        Rigidbody rb when rb.IsAttached => rb.SceneObject,
        Collider c when c.IsAttached => c.SceneObject,
        _ => null,
    };

    private void SendCollision(SceneObject target, Collision collision)
    {
        // Checked per target, since the first side's handlers may have deactivated the second.
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { _engine.ReportException(b, "OnCollisionEnter", ex); }
        }
    }
}
