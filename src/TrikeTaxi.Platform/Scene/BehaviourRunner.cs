namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// Keeps the behaviours of the open scenes and runs their lifecycle hooks: awake and activation at once
/// when an object becomes active, start in the start phase, update and late update once a frame.
/// </summary>
public sealed class BehaviourRunner
{
    private readonly Engine _engine;
    // Sized for a busy scene up front: behaviours that start in the middle of play do not grow the lists.
    private readonly List<Behaviour> _startQueue = new(256);
    private readonly List<Behaviour> _live = new(1024);
    private Behaviour[] _scratch = new Behaviour[256];

    // Made with the type: a lambda written at the call would be made on its first call, which may fall in the middle of play.
    private static readonly Action<Behaviour> AwakeHook = static x => x.Awake(), EnableHook = static x => x.OnEnable(),
        StartHook = static x => x.Start(), UpdateHook = static x => x.Update(), LateUpdateHook = static x => x.LateUpdate(),
        DisableHook = static x => x.OnDisable(), DestroyHook = static x => x.OnDestroy();

    internal BehaviourRunner(Engine engine) => _engine = engine;

    public int LiveCount => _live.Count;

    internal void ObjectActivated(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, "Awake", AwakeHook);
            if (!b.SceneObject.ActiveInHierarchy) return; // Awake switched its own object off.
        }
        if (b.enabled) Enable(b);
    }

    internal void ObjectDeactivated(Behaviour b)
    {
        if (b.enabled && b.Awoken) Call(b, "OnDisable", DisableHook);
    }

    internal void Enable(Behaviour b)
    {
        Call(b, "OnEnable", EnableHook);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    internal void Disable(Behaviour b) => Call(b, "OnDisable", DisableHook);

    internal void Destroyed(Behaviour b)
    {
        if (b.Awoken) Call(b, "OnDestroy", DestroyHook);
        _engine.Sequences.StopOwner(b);
        if (b.InLiveList)
        {
            b.InLiveList = false;
            _live.RemoveSame(b);
        }
        b.StartQueued = false;
        _startQueue.RemoveSame(b);
    }

    /// <summary>
    /// The start phase: every behaviour enabled on an active object since the last start phase, and not yet started, starts now,
    /// in the order it was enabled. Behaviours enabled by a start hook start in the same phase.
    /// </summary>
    internal void RunStarts()
    {
        for (int guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            int count = _startQueue.Count;
            EnsureScratch(count);
            _startQueue.CopyTo(0, _scratch, 0, count);
            _startQueue.RemoveRange(0, count);
            for (int i = 0; i < count; i++)
            {
                var b = _scratch[i];
                _scratch[i] = null!;
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled || b.SceneObject.IsDestroyed) continue;
                b.Started = true;
                b.InLiveList = true;
                _live.Add(b);
                Call(b, "Start", StartHook);
            }
        }
    }

    internal void RunUpdates() => RunEach("Update", UpdateHook);
    internal void RunLateUpdates() => RunEach("LateUpdate", LateUpdateHook);

    private void RunEach(string hook, Action<Behaviour> call)
    {
        int count = _live.Count;
        EnsureScratch(count);
        _live.CopyTo(0, _scratch, 0, count);
        for (int i = 0; i < count; i++)
        {
            var b = _scratch[i];
            _scratch[i] = null!;
            if (!b.InLiveList || !b.IsActiveAndEnabled) continue;
            Call(b, hook, call);
        }
    }

    private void EnsureScratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Behaviour[Math.Max(count, _scratch.Length * 2)];
    }

    internal void Call(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { _engine.ReportException(b, hook, ex); }
    }
}
