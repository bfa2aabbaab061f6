using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// Drives the see-through ghost taxi along an earlier run of the level (the best or the last, as the player's ghost
/// mode says), in step with the taxi's own run, thinned out near the taxi (<see cref="GhostFade"/>). The ghost has no collider and no tag, so nothing in the level meets
/// it; it shows only while the main camera draws, never in a cut-scene or a replay.
/// </summary>
public class GhostRider : Behaviour
{
    /// <summary>The recorders of the level's taxis; the one on the active taxi sets the ghost's clock.</summary>
    public RunRecorder[] recorders = Array.Empty<RunRecorder>();

    /// <summary>The ghost's model, shown and hidden as a whole.</summary>
    public SceneObject? model;

    private TaxiPoser? _poser;
    private GhostFade? _fade;
    private RunRecorder? _run;
    private GhostRun? _ghost;
    private GhostMode _loaded = GhostMode.Off;

    /// <summary>The run the ghost drives, or null.</summary>
    public GhostRun? Ghost => _ghost;

    protected override void Awake()
    {
        _poser = new TaxiPoser(SceneObject);
        if (model is not null) _fade = new GhostFade(model);
        model?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var mode = Game.Preferences.GhostMode;
        if (mode != _loaded)
        {
            _loaded = mode;
            _ghost = GameServices.Of(Game).Ghosts?.Load(MainMenu.levelNo, mode);
        }
        if (_run is not { IsActiveAndEnabled: true }) _run = RunRecorder.ActiveOf(recorders);
        bool show = _ghost is not null && _run is not null && MainCameraView.Draws(Game.Cameras);
        if (show)
        {
            Pose(_ghost!, _run!.RunTime);
            _fade?.Apply(Vector3.Distance(Transform.Position, _run.Transform.Position));
        }
        if (model is not null && model.ActiveSelf != show) model.SetActive(show);
    }

    private void Pose(GhostRun ghost, float time)
    {
        if (ghost.Track.Sample(time, out var pose)) _poser!.Apply(pose);
    }
}
