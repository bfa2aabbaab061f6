using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>
/// Rigid-body physics over Jitter2, stepped at a fixed rate from an accumulator of scaled time.
/// <para>Event contract, checked after every step, in this order: trigger exits, trigger entries, collision entries.
/// A trigger pair is a trigger collider and a rigid body whose bounds overlap while both are active. Each pair gets exactly
/// one entry when it begins and exactly one exit when it ends; it ends when the bounds part, or when either side is
/// deactivated or destroyed (the exit then goes only to the side that is still active). A side re-activated while still
/// overlapping begins a new pair. Scene unloads end pairs silently.</para>
/// <para>Both objects of a pair or collision receive the event: the body's object is told the trigger's collider, the
/// trigger's object the body's first collider.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly float _step;
    private readonly int _maxSteps;
    private float _accumulator;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly HashSet<Component> _pending = new();
    private readonly List<Component> _pendingScratch = new();

    private Dictionary<long, Pair> _pairs = new();
    private Dictionary<long, Pair> _nextPairs = new();
    private readonly List<Pair> _exitScratch = new();
    private readonly List<Pair> _enterScratch = new();
    private readonly List<(RigidBody A, RigidBody B)> _contacts = new();
    private readonly List<(RigidBody A, RigidBody B)> _contactScratch = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private SceneObject? _rayIgnore;
    private IPhysicsStepListener[] _stepListeners = Array.Empty<IPhysicsStepListener>();

    private readonly record struct Pair(Collider Trigger, Rigidbody Body);

    internal PhysicsWorld(Engine engine, float step, int maxSteps)
    {
        _engine = engine;
        _step = step;
        _maxSteps = Math.Max(1, maxSteps);
        // Deactivation stays on so that static colliders sleep: awake, every one of a city's would be integrated and
        // have its bounds refreshed on every step. Moving bodies never sleep (see BuildBody).
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        _onBeginCollide = OnBeginCollide;
        _rayFilter = RayFilter;
    }

    public float FixedStep => _step;
    public long StepCount { get; private set; }
    public int BodyCount => _bodies.Count;
    public Vector3 Gravity
    {
        get => Conv.V(_world.Gravity);
        set => _world.Gravity = Conv.J(value);
    }

    /// <summary>Adds a listener called before every fixed step (see <see cref="IPhysicsStepListener"/>). Adding one twice has no effect.</summary>
    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (Array.IndexOf(_stepListeners, listener) >= 0) return;
        var grown = new IPhysicsStepListener[_stepListeners.Length + 1];
        _stepListeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _stepListeners = grown; // copy on change: a running step keeps iterating the array it started with
    }

    public void RemoveStepListener(IPhysicsStepListener listener)
    {
        int i = Array.IndexOf(_stepListeners, listener);
        if (i < 0) return;
        var shrunk = new IPhysicsStepListener[_stepListeners.Length - 1];
        Array.Copy(_stepListeners, 0, shrunk, 0, i);
        Array.Copy(_stepListeners, i + 1, shrunk, i, shrunk.Length - i);
        _stepListeners = shrunk;
    }

    public int StepListenerCount => _stepListeners.Length;

    internal void Register(Component c) => _pending.Add(c);

    internal void Unregister(Component c)
    {
        _pending.Remove(c);
        switch (c)
        {
            case Rigidbody rb:
                if (_bodies.Remove(rb)) RemoveBody(rb);
                break;
            case Collider col:
                if (!col.Registered) break;
                col.Registered = false;
                if (col.isTrigger) _triggers.Remove(col);
                else if (col.StaticBody is not null)
                {
                    _statics.Remove(col);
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

    private static readonly List<Collider> s_colliderScratch = new();

    /// <summary>Longer than any game runs: behaviours drive bodies directly and expect them awake.</summary>
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(3650);

    private void BuildBody(Rigidbody rb)
    {
        if (_bodies.Remove(rb)) RemoveBody(rb);
        s_colliderScratch.Clear();
        rb.SceneObject.GetComponents(s_colliderScratch);
        var body = _world.CreateRigidBody();
        int shapes = 0;
        foreach (var col in s_colliderScratch)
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
        s_colliderScratch.Clear();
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

    /// <summary>The physics phase of the frame: as many fixed steps as the scaled time allows, up to the cap.</summary>
    internal void Advance(float scaledDelta)
    {
        Materialize();
        if (scaledDelta <= 0f) return;
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= _step * 0.9999f && steps < _maxSteps)
        {
            _accumulator -= _step;
            steps++;
            StepOnce();
        }
        if (steps == _maxSteps && _accumulator > _step) _accumulator = _step; // drop the backlog rather than spiral
        if (_accumulator < 0f) _accumulator = 0f;
    }

    private void StepOnce()
    {
        PushMovedTransforms();
        CallStepListeners();
        _world.Step(_step, multiThread: false);
        StepCount++;
        PullPoses();
        DeliverTriggerEvents();
        DeliverCollisionEvents();
        Materialize(); // handlers may have activated bodies; they take part from the next step
    }

    private void CallStepListeners()
    {
        var listeners = _stepListeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            try { l.BeforePhysicsStep(_step); }
            catch (Exception ex)
            {
                if (l is Component c) _engine.ReportException(c, "BeforePhysicsStep", ex);
                else _engine.Log.Error($"{l.GetType().Name}.BeforePhysicsStep: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private void PushMovedTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body || rb.SyncedVersion == rb.Transform.Version) continue;
            // Each of Jitter's setters fits the body into its tree again; a car driving straight keeps its
            // orientation, so only what changed is set.
            var t = rb.Transform;
            if (Conv.V(body.Position) != t.Position) body.Position = Conv.J(t.Position);
            if (Conv.Q(body.Orientation) != t.Rotation) body.Orientation = Conv.J(t.Rotation);
            rb.SyncedVersion = t.Version;
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var col = _statics[i];
            if (col.StaticBody is null || col.SyncedVersion == col.Transform.Version) continue;
            col.StaticBody.Position = Conv.J(col.Transform.Position);
            col.StaticBody.Orientation = Conv.J(col.Transform.Rotation);
            col.SyncedVersion = col.Transform.Version;
        }
    }

    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null) continue;
            var t = rb.Transform;
            t.Position = Conv.V(rb.Body.Position);
            t.Rotation = Conv.Q(rb.Body.Orientation);
            rb.SyncedVersion = t.Version;
            rb.VelocityWrittenSinceStep = false;
        }
    }

    private void DeliverTriggerEvents()
    {
        // _pairs holds last step's pairs; gather this step's into _nextPairs.
        _nextPairs.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (!trigger.SceneObject.ActiveInHierarchy) continue;
            trigger.GetWorldBounds(out var tMin, out var tMax);
            for (int b = 0; b < _bodies.Count; b++)
            {
                var rb = _bodies[b];
                if (rb.SceneObject == trigger.SceneObject || !rb.SceneObject.ActiveInHierarchy) continue;
                if (!BodyOverlaps(rb, tMin, tMax)) continue;
                _nextPairs[Key(trigger, rb)] = new Pair(trigger, rb);
            }
        }

        _exitScratch.Clear();
        _enterScratch.Clear();
        foreach (var kv in _pairs)
            if (!_nextPairs.ContainsKey(kv.Key)) _exitScratch.Add(kv.Value);
        foreach (var kv in _nextPairs)
            if (!_pairs.ContainsKey(kv.Key)) _enterScratch.Add(kv.Value);
        // Keep the current set as "last step's" for the next comparison.
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();

        for (int i = 0; i < _exitScratch.Count; i++) Dispatch(_exitScratch[i], enter: false);
        for (int i = 0; i < _enterScratch.Count; i++) Dispatch(_enterScratch[i], enter: true);
        _exitScratch.Clear();
        _enterScratch.Clear();
    }

    private static long Key(Collider trigger, Rigidbody rb) => ((long)trigger.Id << 32) | (uint)rb.Id;

    private static bool BodyOverlaps(Rigidbody rb, Vector3 tMin, Vector3 tMax)
    {
        var comps = rb.SceneObject.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.isTrigger) continue;
            any = true;
            c.GetWorldBounds(out var min, out var max);
            if (Overlaps(min, max, tMin, tMax)) return true;
        }
        if (any) return false;
        var p = rb.Transform.Position;
        return Overlaps(p, p, tMin, tMax);
    }

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X &&
        aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
        aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private void Dispatch(in Pair pair, bool enter)
    {
        var bodyObj = pair.Body.SceneObject;
        var triggerObj = pair.Trigger.SceneObject;
        if (bodyObj.ActiveInHierarchy && !bodyObj.IsDestroyed)
            SendTrigger(bodyObj, pair.Trigger, enter);
        if (triggerObj.ActiveInHierarchy && !triggerObj.IsDestroyed)
        {
            var other = FirstSolidCollider(bodyObj) ?? (Collider)pair.Trigger;
            SendTrigger(triggerObj, other, enter);
        }
    }

    private static Collider? FirstSolidCollider(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { isTrigger: false } c) return c;
        return null;
    }

    private void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !target.ActiveInHierarchy) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _engine.ReportException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var a = arbiter.Body1;
        var b = arbiter.Body2;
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
        _contactScratch.AddRange(_contacts);
        _contacts.Clear();
        foreach (var (a, b) in _contactScratch)
        {
            var objA = ObjectOf(a);
            var objB = ObjectOf(b);
            if (objA is null || objB is null) continue;
            var rbA = a.Tag as Rigidbody;
            var rbB = b.Tag as Rigidbody;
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
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { _engine.ReportException(b, "OnCollisionEnter", ex); }
        }
    }

    /// <summary>Casts a ray against the solid colliders; triggers are never hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null)
    {
        Materialize();
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        _rayIgnore = ignore;
        bool found = _world.DynamicTree.RayCast(Conv.J(origin), Conv.J(dir), maxDistance, _rayFilter, null,
            out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody is null) return false;
        hit.point = origin + dir * lambda;
        hit.normal = Conv.V(normal);
        hit.distance = lambda;
        hit.sceneObject = ObjectOf(shape.RigidBody);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (_rayIgnore is null) return true;
        return proxy is not RigidBodyShape { RigidBody: { } body } || ObjectOf(body) != _rayIgnore;
    }

    /// <summary>Called after a scene closed: forgets trigger pairs of destroyed objects without events.</summary>
    internal void SceneClosed()
    {
        _exitScratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.Trigger.SceneObject.IsDestroyed || kv.Value.Body.SceneObject.IsDestroyed) _exitScratch.Add(kv.Value);
        foreach (var p in _exitScratch) _pairs.Remove(Key(p.Trigger, p.Body));
        _exitScratch.Clear();
        _contacts.Clear();
        _accumulator = 0f;
    }
}
