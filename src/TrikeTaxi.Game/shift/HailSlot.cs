using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// One place in the city where a fare waits: its ring on the road, its small beacon, and a figure of each kind on the
/// pavement (the fare's own is shown). Made with the scene and moved to each new fare, so a new hail builds nothing.
/// </summary>
public sealed class HailSlot
{
    public required SceneObject Marker { get; init; }
    public required SceneObject Beacon { get; init; }

    /// <summary>By <see cref="Scenes.PersonKind"/>.</summary>
    public required SceneObject[] People { get; init; }

    public Fare? Fare { get; set; }

    public SceneObject Person => People[(int)(Fare?.Kind ?? Scenes.PersonKind.Male)];
}
