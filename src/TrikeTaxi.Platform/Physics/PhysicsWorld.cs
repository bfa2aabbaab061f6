using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>
/// Rigid-body physics over Jitter2, stepped at a fixed rate from an accumulator of scaled time. Its concerns sit in
/// partial files: the body registry (PhysicsWorld.Bodies.cs), the fixed step (PhysicsWorld.Step.cs), trigger pairs
/// (PhysicsWorld.Triggers.cs), collision events (PhysicsWorld.Collisions.cs), queries (PhysicsWorld.Queries.cs) and the
/// tree's room for shapes that move (PhysicsWorld.MovedShapes.cs).
/// <para>Event contract, checked after every step, in this order: trigger exits, trigger entries, collision entries.
/// A trigger pair is a trigger collider and a rigid body whose bounds overlap while both are active. Each pair gets exactly
/// one entry when it begins and exactly one exit when it ends; it ends when the bounds part, or when either side is
/// deactivated or destroyed (the exit then goes only to the side that is still active). A side re-activated while still
/// overlapping begins a new pair. Scene unloads end pairs silently.</para>
/// <para>Both objects of a pair or collision receive the event: the body's object is told the trigger's collider, the
/// trigger's object the body's first collider.</para>
/// <para>The world owns its Jitter2 world, whose buffers live outside the managed heap: <see cref="Dispose"/> releases them,
/// after which the world takes no further step.</para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly float _step;
    private readonly int _maxSteps;
    private IPhysicsStepListener[] _stepListeners = Array.Empty<IPhysicsStepListener>();
    private bool _disposed;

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
        WarmPairComparison();
        WarmMovedShapes();
    }

    public float FixedStep => _step;

    /// <summary>The most scaled time one frame can step: <see cref="FixedStep"/> times the cap on steps per frame.</summary>
    public float MaxFrameTime => _step * _maxSteps;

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

    /// <summary>Releases the Jitter2 world's buffers. Safe to call more than once; the world then neither steps nor answers queries.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
