namespace TrikeTaxi.Platform.Physics;

/// <summary>
/// Code that must act on every fixed physics step rather than once a frame: Jitter2 clears a body's forces after each
/// step, so a spring, tyre or engine force added once a frame would act on only one of the frame's steps.
/// <para>Contract: <see cref="BeforePhysicsStep"/> runs on the main thread, in the physics phase of the frame, once before
/// each fixed step, after transforms moved by code have been pushed to their bodies and before the step integrates.
/// The <c>step</c> passed is always <see cref="PhysicsWorld.FixedStep"/> seconds of scaled time, so at time scale 0
/// there are no calls at all, and a long frame gets as many calls as it gets steps. Velocity writes made in the call act on
/// the step that follows it; forces are turned into velocity by Jitter2 at the end of that step, so they show one step later.
/// Listeners run in the order they were added; one added or removed while the listeners run takes effect from the next step. An exception is logged (with the object, when the listener is a
/// component) and the step goes on.</para>
/// </summary>
public interface IPhysicsStepListener
{
    void BeforePhysicsStep(float step);
}
