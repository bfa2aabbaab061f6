using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Platform.Scene.MathUtil;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// Draws what the level's <see cref="Navigator"/> knows over the 3D view and under the canvases (so panels dim it): the
/// minimap in the top-right corner and the edge marker, kept clear of the minimap and of every HUD card and button. It
/// finds the navigator once per scene load and draws nothing while the navigator is not showing.
/// </summary>
public sealed class WayfindingOverlay : IDisposable, ISceneDrawer
{
    private readonly Minimap _minimap = new();
    private readonly EdgePlacement _placement = new();
    private Navigator? _navigator;
    private Camera? _camera;
    private ChaseCamera? _chase;

    public void SceneOpened(Engine engine) => _navigator = Navigator.In(engine.Scenes.Current);

    /// <summary>Draws at the window size the host gave the engine's UI this frame, which the HUD's cards are placed at.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        _minimap.Last = null;
        var nav = _navigator;
        if (nav is null || !nav.Showing) return;
        float scale = engine.Ui.Scale;
        _minimap.Draw(nav, width, scale, ViewTurn(engine, nav));
        _placement.Gather(engine.Ui, Minimap.Area(width, scale));
        if (!nav.TaxiHeld) EdgeMarker.Draw(nav, engine.Cameras.Current, width, height, scale, _placement);
    }

    /// <summary>
    /// How far the chase camera, when it is the one drawing, looks away from the taxi's nose: round to look back, and
    /// the moment it trails a turn or a correction. The map turns with the picture, so a street that runs straight up
    /// the screen runs straight up the map too.
    /// </summary>
    private float ViewTurn(Engine engine, Navigator nav)
    {
        var camera = engine.Cameras.Current;
        if (!ReferenceEquals(camera, _camera))
        {
            _camera = camera;
            _chase = camera?.SceneObject.GetComponent<ChaseCamera>();
        }
        if (_chase is null || camera is null) return 0f;
        var look = camera.Transform.Forward;
        var view = new Vector3(look.X, 0f, look.Z);
        if (view.LengthSquared() < 1e-6f) return _chase.ViewTurn;
        var f = nav.TaxiForward;
        return MathF.Atan2(Vector3.Dot(view, RightOf(f)), Vector3.Dot(view, f));
    }

    public Minimap Minimap => _minimap;

    public void Dispose() => _minimap.Dispose();
}
