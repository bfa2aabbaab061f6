using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Shift;

/// <summary>On the shift's taxi: a touch with a traffic car is told to the shift, which takes its time and the tip for it.</summary>
public sealed class ShiftTouch : Behaviour
{
    public ShiftDirector? director;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.tag == Tags.Traffic) director?.Touch();
    }
}
