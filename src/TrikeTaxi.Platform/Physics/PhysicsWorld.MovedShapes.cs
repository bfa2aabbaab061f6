using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TrikeTaxi.Platform.Physics;

/// <summary>Room in Jitter's tree for the shapes that leave their bounds in one step, made with the world.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shapes that can leave their bounds in one step without the tree's list of them growing: every shape that moves
    /// in the busiest scene, a shift (its 40 cars and the taxi), and room to spare.
    /// </summary>
    internal const int MovedShapesRoom = 128;

    /// <summary>
    /// Jitter's tree gathers the shapes that left their bounds in a step into a list that grows when more do at once
    /// than ever before: in a shift, the step in which some twenty cars happen to leave theirs together, minutes in.
    /// One body of that many small shapes, thrown through the world while it is empty, grows the list here; the body
    /// is taken out again and nothing else was there to be stepped.
    /// </summary>
    private void WarmMovedShapes()
    {
        var body = _world.CreateRigidBody();
        for (int i = 0; i < MovedShapesRoom; i++) body.AddShape(new SphereShape(0.05f), MassInertiaUpdateMode.Preserve);
        body.AffectedByGravity = false;
        body.Velocity = new JVector(0f, 0f, 100f);
        for (int i = 0; i < 4 && _world.DynamicTree.UpdatedProxyCount < MovedShapesRoom; i++) _world.Step(_step, multiThread: false);
        _world.Remove(body);
    }
}
