/*
 * Checks the hook that calls listeners before each fixed physics step: how often it runs, that
 * forces added there act, and that a failing or departing listener does not disturb the others.
 * Recorder logs its calls and is registered by hand, while Pusher is a component that registers
 * itself when enabled and either pushes its body or throws. The tests run a TestWorld for a number
 * of frames and compare the calls with the engine's StepCount.
 */
using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Vehicle;

public class PhysicsStepHookTests
{
    private sealed class Recorder : IPhysicsStepListener
    {
        public readonly List<float> Steps = new();
        public Action? OnStep;
        /// <summary>
        /// The step is logged before OnStep runs, so a callback that reads Steps.Count already sees
        /// the current call counted.
        /// </summary>
        public void BeforePhysicsStep(float step) { Steps.Add(step); OnStep?.Invoke(); }
    }

    private sealed class Pusher : Behaviour, IPhysicsStepListener
    {
        public Vector3 Force;
        public bool Throw;
        protected override void OnEnable() => Game.Physics.AddStepListener(this);
        protected override void OnDisable() => Game.Physics.RemoveStepListener(this);
        public void BeforePhysicsStep(float step)
        {
            if (Throw) throw new InvalidOperationException("pusher broke");
            // Needs a Rigidbody on the same object; the force is added anew on each call.
            GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }

    /// <summary>
    /// A 0.05 s frame holds 5 steps, so 10 frames give 50 calls; a 0.25 s frame would hold 25 but
    /// is capped at 10, giving 100; at time scale 0 no step runs.
    /// </summary>
    [Theory]
    // frame length, time scale → calls in 10 frames (the step is 0.01 s, at most 10 a frame)
    [InlineData(0.05f, 1f, 50)]
    [InlineData(0.1f, 1f, 100)]
    [InlineData(0.25f, 1f, 100)]
    [InlineData(0.05f, 0f, 0)]
    public void ListenerRunsOnceBeforeEachFixedStepWithTheStepLength(float frame, float timeScale, int expected)
    {
        var w = new TestWorld(frame);
        w.Open(s => s.Create("ball").AddComponent<Rigidbody>());
        var r = new Recorder();
        w.Engine.Physics.AddStepListener(r);
        w.Engine.Clock.TimeScale = timeScale;
        // Counted from here, so steps taken before the listener joined cannot upset the
        // comparison.
        long before = w.Engine.Physics.StepCount;
        w.Frames(10);
        Assert.Equal(expected, r.Steps.Count);
        Assert.Equal(w.Engine.Physics.StepCount - before, r.Steps.Count);
        Assert.All(r.Steps, s => Assert.Equal(w.Engine.Physics.FixedStep, s));
    }

    [Fact]
    public void ForceAddedInTheListenerActsOnEveryStep()
    {
        // 10 N on 2 kg for a second is 5 m/s; added once a frame it would act on one step in six at this frame rate.
        var w = new TestWorld(1f / 60f);
        Rigidbody? rb = null;
        w.Open(s =>
        {
            var o = s.Create("sled");
            // Without gravity or damping the push alone changes the velocity, so the plain
            // force-over-mass sum below holds.
            rb = o.AddComponent(new Rigidbody { mass = 2f, useGravity = false, damping = (0f, 0f) });
            o.AddComponent(new Pusher { Force = new Vector3(10f, 0f, 0f) });
        });
        float start = rb!.velocity.X;
        long steps = w.Engine.Physics.StepCount;
        w.Frames(60);
        // Uses the steps really run instead of assuming one second. Each step adds 5 × 0.01 = 0.05
        // m/s, so the 0.06 tolerance covers one step of delay and little more.
        float expected = 10f / 2f * (w.Engine.Physics.StepCount - steps) * w.Engine.Physics.FixedStep;
        Assert.InRange(rb.velocity.X - start, expected - 0.06f, expected + 0.06f); // Jitter2 applies a force one step late
    }

    [Fact]
    public void ThrowingListenerIsLoggedAndTheOthersRunAndMayLeaveDuringTheStep()
    {
        var w = new TestWorld(0.05f);
        w.Open(s =>
        {
            var o = s.Create("broken");
            o.AddComponent<Rigidbody>();
            o.AddComponent(new Pusher { Throw = true });
        });
        var quitter = new Recorder();
        quitter.OnStep = () => { if (quitter.Steps.Count == 3) w.Engine.Physics.RemoveStepListener(quitter); };
        var stayer = new Recorder();
        // The quitter is registered ahead of the stayer, so a removal in mid-round that made the
        // loop skip the next listener would show in the stayer's count.
        w.Engine.Physics.AddStepListener(quitter);
        w.Engine.Physics.AddStepListener(stayer);
        // Two frames of 0.05 s make ten steps: the quitter leaves during its third, and the stayer
        // must get all ten.
        w.Frames(2);
        Assert.Equal(3, quitter.Steps.Count);
        Assert.Equal(10, stayer.Steps.Count);
        Assert.Contains(w.Errors, e => e.Contains("broken/Pusher.BeforePhysicsStep") && e.Contains("pusher broke"));
    }
}
