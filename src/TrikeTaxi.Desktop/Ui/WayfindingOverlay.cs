using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// Draws what the level's <see cref="Navigator"/> knows over the 3D view and under the canvases (so panels dim it): the
/// minimap in the top-right corner and the edge marker, kept clear of the minimap and of every HUD card and button. It
/// finds the navigator once per scene load and draws nothing while the navigator is not showing.
/// </summary>
public sealed class WayfindingOverlay : IDisposable
{
    private readonly Minimap _minimap = new();
    private readonly EdgePlacement _placement = new();
    private Navigator? _navigator;
    private int _seenLoadCount = -1;
    private Camera? _camera;
    private ChaseCamera? _chase;

    public void Draw(Engine engine, int width, int height)
    {
        if (engine.Scenes.LoadCount != _seenLoadCount)
        {
            _seenLoadCount = engine.Scenes.LoadCount;
            _navigator = FindNavigator(engine);
        }
        _minimap.Last = null;
        var nav = _navigator;
        if (nav is null || !nav.Showing) return;
        float scale = MathF.Min(width / UiSystem.ReferenceResolution.X, height / UiSystem.ReferenceResolution.Y);
        _minimap.Draw(nav, width, scale, ViewTurn(engine, nav));
        engine.Ui.SetWindowSize(width, height);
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
        return MathF.Atan2(Vector3.Dot(view, new Vector3(f.Z, 0f, -f.X)), Vector3.Dot(view, f));
    }

    private static Navigator? FindNavigator(Engine engine)
    {
        var roots = engine.Scenes.Current?.Roots;
        for (int i = 0; roots is not null && i < roots.Count; i++)
            if (roots[i].Name == WayfindingBuilder.NavigatorName) return roots[i].GetComponent<Navigator>();
        return null;
    }

    public Minimap Minimap => _minimap;

    public void Dispose() => _minimap.Dispose();
}
