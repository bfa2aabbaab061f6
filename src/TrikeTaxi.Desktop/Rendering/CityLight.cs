using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The city as the levels build it, in a scene of its own, for baking its light away from the levels: at launch on a
/// worker (<see cref="SceneryBake.WarmUp"/>), and for the release to ship (<c>--write-light-cache</c>). Its meshes are
/// the ones every level's city shares, so light baked here is the levels' light.
/// </summary>
public static class CityLight
{
    public static IReadOnlyList<Scene> Scenes()
    {
        var scene = new Scene("city light");
        CityBuilder.Build(scene);
        return [scene];
    }
}
