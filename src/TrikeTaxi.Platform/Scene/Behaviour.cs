using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// Game logic attached to a scene object. Hooks, in the order they first run:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first becomes active in an open scene, even while the behaviour is disabled.</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled on an active object (including on activation of the object).</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame after the behaviour was first enabled on an active object; always before its first <see cref="Update"/>.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame while started, enabled and active (the frame order is in <see cref="Engine.RunFrame"/>).</item>
/// <item><see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>, <see cref="OnCollisionEnter"/>: right after the physics step that found them, while the object is active (enabled or not, as physics events are).</item>
/// <item><see cref="OnDisable"/>: when the behaviour is disabled, its object deactivated, or its scene unloaded.</item>
/// </list>
/// An exception thrown by any hook is logged with the object and behaviour named; that hook ends and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool InLiveList;

    /// <summary>Whether the engine calls the per-frame hooks. Switching it runs <see cref="OnEnable"/> or <see cref="OnDisable"/> on an active object.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || !SceneObject.ActiveInHierarchy) return;
            var engine = SceneObject.Engine!;
            if (value) engine.Behaviours.Enable(this);
            else engine.Behaviours.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && SceneObject.ActiveInHierarchy;

    /// <summary>The engine of the open scene. Valid from <see cref="Awake"/> on.</summary>
    protected Engine Game => Engine ?? throw new InvalidOperationException($"{this} is not in an open scene.");
    protected GameClock Clock => Game.Clock;
    protected Logging.Log Log => Game.Log;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs at once, inside this call;
    /// each later step runs in the first frame after its wait has elapsed in scaled game time.
    /// The sequence ends after its last step, when <see cref="TimedSequence.Stop"/> is called, or when its scene is unloaded.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine, string? name = null)
    {
        var engine = Engine ?? throw new InvalidOperationException($"{this}: sequences need an open scene.");
        return engine.Sequences.Start(this, routine, name);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as a timed sequence owned by this behaviour, as <see cref="StartSequence(IEnumerator{Wait}, string?)"/>
    /// does, without allocating: the routine and its sequence object are used again. A routine that is still running starts over.
    /// </summary>
    public TimedSequence StartSequence(Routine routine, string name)
    {
        var engine = Engine ?? throw new InvalidOperationException($"{this}: sequences need an open scene.");
        return engine.Sequences.Start(this, routine, name);
    }

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this behaviour once, after <paramref name="delaySeconds"/> of scaled game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var engine = Engine ?? throw new InvalidOperationException($"{this}: delayed calls need an open scene.");
        engine.DelayedCalls.Schedule(this, methodName, delaySeconds);
    }

    internal override void OnObjectActivated() => SceneObject.Engine!.Behaviours.ObjectActivated(this);
    internal override void OnObjectDeactivated() => SceneObject.Engine!.Behaviours.ObjectDeactivated(this);
    internal override void OnDestroyed() => SceneObject.Engine!.Behaviours.Destroyed(this);
}
