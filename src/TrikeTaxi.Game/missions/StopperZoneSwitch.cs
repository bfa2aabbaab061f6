using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// On a pick-up's "park" volume: its "carstopper" zones are there only while that stop's cut-scene plays, so the
/// oncoming traffic waits while the passengers board and never before the taxi has come, nor after it has gone.
/// Switched off, a zone lets go of the car it held, as leaving it would.
/// </summary>
public sealed class StopperZoneSwitch : Behaviour
{
    /// <summary>The stop the zones wait for ("p1" or "p2"), and the zones.</summary>
    public string stop = "";
    public SceneObject[] zones = [];

    private TrafficRegistry? _registry;
    private bool _on = true;

    protected override void Awake() => _registry = TrafficRegistry.For(Transform.Parent?.SceneObject ?? SceneObject);

    protected override void Start() => Set(false);

    protected override void Update()
    {
        var script = _registry!.Player(Game)?.GetComponent<MissionScript>();
        Set(script is not null && script.CutSceneAt == stop);
    }

    private void Set(bool on)
    {
        if (on == _on) return;
        _on = on;
        for (int i = 0; i < zones.Length; i++) zones[i].SetActive(on);
    }
}
