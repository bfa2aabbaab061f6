using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The picture of one frame: the 3D world from the current camera, then the way-finding overlay and the canvases over
/// it. A scene opened since the last drawn frame reaches the drawers first, through the one <see cref="SceneChangeSignal"/>.
/// Needs an open window.
/// </summary>
public sealed class SceneView : IDisposable
{
    private readonly UiFont _font;
    private readonly WayfindingOverlay _wayfinding = new();
    private readonly SceneChangeSignal _sceneChanges;

    /// <param name="lightCache">The data folder, which keeps the city's baked light between starts (see <see cref="SceneryBake"/>).</param>
    public SceneView(Log log, string? lightCache = null)
    {
        _font = UiFont.Load(FontLocator.FindBoldSans());
        log.Info($"User-interface font: {_font.Source}");
        World = new Renderer3D(log, lightCache);
        if (!World.ShaderCompiled) log.Error("The lit shader did not compile; drawing with raylib's plain shader.");
        Ui = new UiRenderer(_font);
        _sceneChanges = new SceneChangeSignal(log, World, _wayfinding, Ui);
    }

    public Renderer3D World { get; }
    public UiRenderer Ui { get; }
    public WayfindingOverlay Wayfinding => _wayfinding;

    /// <summary>
    /// Draws into the frame begun by the caller, at the window size the caller gave the engine's UI this frame
    /// (<see cref="TrikeTaxi.Platform.UI.UiSystem.SetWindowSize"/>), which the engine's frame laid the canvases out at.
    /// </summary>
    public void Draw(Engine engine, int width, int height)
    {
        _sceneChanges.Deliver(engine);
        World.Draw(engine, width, height);
        _wayfinding.Draw(engine, width, height);
        Ui.Draw(engine);
    }

    public void Dispose()
    {
        _wayfinding.Dispose();
        Ui.Dispose();
        World.Dispose();
        _font.Dispose();
    }
}
