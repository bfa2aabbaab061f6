using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>A trigger volume of a checkpoint chain: any body entering it raises <see cref="CheckpointActivated"/>.</summary>
public class Checkpoint : Behaviour
{
    /// <summary>
    /// Raised on entry, subscribers in subscription order. A raise works on the subscribers present when it began:
    /// one removed during the raise (as the chain's controller removes itself) is still called in that raise, and not after.
    /// </summary>
    public event Action? CheckpointActivated;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Activate");
        CheckpointActivated?.Invoke();
    }
}
