using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>Trigger pairs: found by bounds after each step, compared with the last step's, delivered as exits then entries.</summary>
public sealed partial class PhysicsWorld
{
    // Sized for a busy scene up front, so that a pair beginning in play does not grow them.
    private Dictionary<long, Pair> _pairs = new(64);
    private Dictionary<long, Pair> _nextPairs = new(64);
    private readonly List<Pair> _exitScratch = new(32);
    private readonly List<Pair> _enterScratch = new(32);

    // Each body's bounds this step, taken once for all the triggers: the box round all its solid colliders, and how
    // many there are (with more than one, a trigger within the box may still fall between them). Grown with the bodies.
    private BodyBox[] _bodyBoxes = new BodyBox[64];

    private readonly record struct Pair(Collider Trigger, Rigidbody Body);

    private struct BodyBox
    {
        public Vector3 Min, Max;
        public int Solids;
        public bool Active;
    }

    private void DeliverTriggerEvents()
    {
        // _pairs holds last step's pairs; gather this step's into _nextPairs.
        _nextPairs.Clear();
        bool boxed = false;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (!trigger.SceneObject.ActiveInHierarchy) continue;
            if (!boxed)
            {
                BoxBodies();
                boxed = true;
            }
            trigger.GetWorldBounds(out var tMin, out var tMax);
            for (int b = 0; b < _bodies.Count; b++)
            {
                ref readonly var box = ref _bodyBoxes[b];
                if (!box.Active || !Overlaps(box.Min, box.Max, tMin, tMax)) continue;
                var rb = _bodies[b];
                if (rb.SceneObject == trigger.SceneObject) continue;
                if (!BodyMeets(rb, trigger, box.Solids, tMin, tMax)) continue;
                _nextPairs[Key(trigger, rb)] = new Pair(trigger, rb);
            }
        }

        ComparePairs();
        for (int i = 0; i < _exitScratch.Count; i++) Dispatch(_exitScratch[i], enter: false);
        for (int i = 0; i < _enterScratch.Count; i++) Dispatch(_enterScratch[i], enter: true);
        _exitScratch.Clear();
        _enterScratch.Clear();
    }

    /// <summary>Lists the pairs that ended and began between last step's set and this step's, which then becomes last step's.</summary>
    private void ComparePairs()
    {
        _exitScratch.Clear();
        _enterScratch.Clear();
        foreach (var kv in _pairs)
            if (!_nextPairs.ContainsKey(kv.Key)) _exitScratch.Add(kv.Value);
        foreach (var kv in _nextPairs)
            if (!_pairs.ContainsKey(kv.Key)) _enterScratch.Add(kv.Value);
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }

    /// <summary>
    /// Runs the comparison once with a placeholder pair when the world is made. The runtime does some first-use work
    /// (88 bytes on .NET 10) the first time a pair begins; without this that would be the first stop the player reaches.
    /// </summary>
    private void WarmPairComparison()
    {
        _nextPairs[0] = default;
        ComparePairs();
        _pairs.Clear();
        _exitScratch.Clear();
        _enterScratch.Clear();
    }

    private static long Key(Collider trigger, Rigidbody rb) => ((long)trigger.Id << 32) | (uint)rb.Id;

    private void BoxBodies()
    {
        if (_bodyBoxes.Length < _bodies.Count) _bodyBoxes = new BodyBox[Math.Max(_bodies.Count, _bodyBoxes.Length * 2)];
        for (int b = 0; b < _bodies.Count; b++)
        {
            var rb = _bodies[b];
            ref var box = ref _bodyBoxes[b];
            box.Active = rb.SceneObject.ActiveInHierarchy;
            if (!box.Active) continue;
            box.Solids = 0;
            var comps = rb.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider c || c.isTrigger) continue;
                c.GetWorldBounds(out var min, out var max);
                box.Min = box.Solids == 0 ? min : Vector3.Min(box.Min, min);
                box.Max = box.Solids == 0 ? max : Vector3.Max(box.Max, max);
                box.Solids++;
            }
            if (box.Solids == 0) box.Min = box.Max = rb.Transform.Position;
        }
    }

    /// <summary>
    /// Whether one of the body's solids is in the trigger, the box round them all already overlapping its bounds: a
    /// solid's own bounds must overlap too (with several, the trigger may fall between them), then the volumes meet.
    /// </summary>
    private static bool BodyMeets(Rigidbody rb, Collider trigger, int solids, Vector3 tMin, Vector3 tMax)
    {
        var comps = rb.SceneObject.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.isTrigger) continue;
            any = true;
            if (solids > 1)
            {
                c.GetWorldBounds(out var min, out var max);
                if (!Overlaps(min, max, tMin, tMax)) continue;
            }
            if (trigger.Meets(c)) return true;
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
