using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The one watch on the engine's scene loads for everything that draws: before a frame is drawn it compares the
/// engine's <see cref="TrikeTaxi.Platform.Scene.SceneManager.LoadCount"/> with the load it last passed on, and tells
/// each drawer of a change once. Frames not drawn (a minimised window) lose nothing: several loads between two drawn
/// frames are one change, told on the next.
/// </summary>
public sealed class SceneChangeSignal
{
    private readonly ISceneDrawer[] _drawers;
    private readonly FrameGuard _guard;
    private int _toldLoadCount = -1;

    public SceneChangeSignal(Log log, params ISceneDrawer[] drawers)
    {
        _drawers = drawers;
        _guard = new FrameGuard(log);
    }

    /// <summary>Tells the drawers of a scene opened since the last call, if one has; true when it did.</summary>
    public bool Deliver(Engine engine)
    {
        int loads = engine.Scenes.LoadCount;
        if (loads == _toldLoadCount) return false;
        _toldLoadCount = loads;
        // One drawer's fault leaves the others' scene state right: each is told on its own.
        foreach (var drawer in _drawers)
        {
            try { drawer.SceneOpened(engine); }
            catch (Exception ex) { _guard.Report("Taking up the new scene", ex); }
        }
        return true;
    }
}
