using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Spins a wheel model about its own x axis by <see cref="tyrespeed"/> degrees every frame. Deliberately per frame:
/// it ignores the frame's length and the time scale, so it turns faster at higher frame rates and keeps turning in a pause.
/// </summary>
public class tyreRotate : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float tyrespeed = 3f;

    protected override void Update() => Transform.Rotate(tyrespeed, 0f, 0f);
}
