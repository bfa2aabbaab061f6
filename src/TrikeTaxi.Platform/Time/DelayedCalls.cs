using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Time;

/// <summary>One-time calls of a behaviour's named operation after a delay in scaled game time, run in the delayed-call phase.</summary>
public sealed class DelayedCalls
{
    private const double Tolerance = 1e-5;

    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();

    private sealed class Pending
    {
        public required Behaviour Owner;
        public required Action Call;
        public required string Name;
        public double DueAt;
        public long ScheduledFrame;
        public bool Done;
    }

    internal DelayedCalls(Engine engine) => _engine = engine;

    public int PendingCount => _pending.Count;

    // A behaviour's operation is named by the game, not known to the compiler: the native release keeps the game's
    // assemblies whole (TrimmerRootAssembly in the desktop project), so every method looked up here is there.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are trimmer roots.")]
    internal void Schedule(Behaviour owner, string methodName, float delay)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            _engine.Log.Error($"{owner}: no operation named '{methodName}' to call later.");
            return;
        }
        _pending.Add(new Pending
        {
            Owner = owner,
            Call = method.CreateDelegate<Action>(owner),
            Name = methodName,
            DueAt = _engine.Clock.Time + Math.Max(0f, delay),
            ScheduledFrame = _engine.Clock.FrameCount,
        });
    }

    internal void RunDue()
    {
        var clock = _engine.Clock;
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.Done || p.ScheduledFrame == clock.FrameCount || clock.Time + Tolerance < p.DueAt) continue;
            p.Done = true;
            try { p.Call(); }
            catch (Exception ex) { _engine.ReportException(p.Owner, "delayed call " + p.Name, ex); }
        }
        _pending.RemoveAll(static p => p.Done);
    }

    internal void CancelScene(Scene.Scene scene)
    {
        foreach (var p in _pending)
            if (p.Owner.IsAttached && p.Owner.SceneObject.Scene == scene) p.Done = true;
        _pending.RemoveAll(static p => p.Done);
    }
}
