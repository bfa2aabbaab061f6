using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Hides the guidance arrow's <see cref="shape"/> while the camera that draws is nearly on top of it: when the chase
/// camera pulls in over the roof (a wall or a tree behind the taxi), the arrow floating above it would fill the whole
/// picture. Only the drawn shape goes; the arrow's object and its turning stay as they are.
/// </summary>
public sealed class ArrowClearOfCamera : Behaviour
{
    /// <summary>Nearer than this, metres from the arrow's middle, the camera would look into it.</summary>
    public const float ClearDistance = 3f;

    public SceneObject? shape;

    protected override void LateUpdate()
    {
        if (shape is null) return;
        var camera = Game.Cameras.Current;
        bool clear = camera is null
            || System.Numerics.Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) >= ClearDistance * ClearDistance;
        if (shape.ActiveSelf != clear) shape.SetActive(clear);
    }
}
