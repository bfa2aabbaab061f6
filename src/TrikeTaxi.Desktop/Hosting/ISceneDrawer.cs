using TrikeTaxi.Platform;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>A drawer that keeps something per scene (uploaded meshes, a found navigator, cached label text).</summary>
public interface ISceneDrawer
{
    /// <summary>
    /// A scene has opened since the last drawn frame: drop what belonged to the closed one and take up the new one. Called
    /// once per change by <see cref="SceneChangeSignal"/>, after the engine's frame and before anything is drawn.
    /// </summary>
    void SceneOpened(Engine engine);
}
