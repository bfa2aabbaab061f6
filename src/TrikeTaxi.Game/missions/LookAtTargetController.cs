using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Turns the guidance arrow toward <see cref="Target"/> every frame, on all three axes, with world up as its up reference.
/// A smooth turn covers the fraction scaled frame time × <see cref="damping"/> of the remaining angle, so it stands still while paused.
/// </summary>
public class LookAtTargetController : Behaviour
{
    public Transform? Target;
    public bool smooth = true;

    /// <summary>Rate of the smooth turn, per second.</summary>
    public float damping = 6f;

    protected override void Update()
    {
        if (Target is null) return;
        var toTarget = Target.Position - Transform.Position;
        // Standing on the target gives no direction to point in: keep the last one.
        if (toTarget.LengthSquared() < 1e-12f) return;
        if (smooth)
        {
            var wanted = MathUtil.LookRotation(toTarget);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, wanted, MathF.Min(Clock.DeltaTime * damping, 1f));
        }
        else
        {
            Transform.LookAt(Target.Position);
        }
    }
}
