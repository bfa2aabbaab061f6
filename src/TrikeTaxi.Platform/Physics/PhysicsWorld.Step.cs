using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>The fixed step: scaled time gathered in an accumulator and spent in steps of <see cref="FixedStep"/>.</summary>
public sealed partial class PhysicsWorld
{
    private float _accumulator;

    /// <summary>The physics phase of the frame: as many fixed steps as the scaled time allows, up to the cap (which the clock's frame never exceeds).</summary>
    internal void Advance(float scaledDelta)
    {
        if (_disposed) return;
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
        // No backlog is dropped: the clock never hands over more than the cap's worth, so what is left is under a step
        // and is spent in the next frame.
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
            var position = rb.Body.Position;
            var orientation = rb.Body.Orientation;
            // A body at rest whose transform nobody touched since the last step keeps its pose: writing it again would
            // only mark the object and its children moved, for the renderer and the next push to look at again.
            if (rb.PulledVersion != t.Version || position != rb.PulledPosition || orientation != rb.PulledOrientation)
            {
                t.SetPositionAndRotation(Conv.V(position), Conv.Q(orientation));
                rb.PulledPosition = position;
                rb.PulledOrientation = orientation;
                rb.PulledVersion = t.Version;
            }
            rb.SyncedVersion = t.Version;
            rb.VelocityWrittenSinceStep = false;
        }
    }
}
