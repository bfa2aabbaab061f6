using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Rendering;

/// <summary>
/// Marks a moving thing (a car, the taxi, a person) whose shadow the renderer draws on the ground when it has no live
/// shadow map: a soft patch of <see cref="Size"/> (width along the object's x, length along its z, before its scale)
/// under the object's origin, which stands on the ground.
/// </summary>
public sealed class ShadowBlob : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
}
