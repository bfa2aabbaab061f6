using System.Globalization;
using TrikeTaxi.Game.Scenes.Menu;
using TrikeTaxi.Game.Scenes.Shift;
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// Plays one shift as a player would: the menu's Shift button, then the taxi driven by the navigator's route to each
/// hail and each destination with the pad's inputs (the pilot the levels' autoplay drives with), the boardings left to
/// play out. It stops when the shift's clock runs out or after <see cref="Limit"/> seconds of game time (ending the
/// shift there, as its clock would: the result panel and the best shifts), and reports
/// <c>shift: N fares, money M, time left T s</c>. The fares come from the shift's seed, so a seed plays the same shift.
/// </summary>
public sealed class ShiftAutoplay
{
    /// <summary>Real frames' seconds (game time or not) the whole run may take past its limit before it gives up.</summary>
    private const float Guard = 300f;

    private const float PressPause = 0.4f;

    private readonly Engine _engine;
    private readonly Action<string> _report;
    private readonly TaxiPilot _pilot = new(ShiftScene.Streets);
    private Scene? _scene;
    private float _sceneAge, _age, _cooldown;

    /// <summary>Game seconds of the shift so far, holds and boardings included.</summary>
    private float _played;
    private ShiftDirector? _director;
    private Navigator? _navigator;
    private SceneObject? _pause;
    private VehicleController? _taxi;

    public ShiftAutoplay(Engine engine, float limit, Action<string> report)
    {
        _engine = engine;
        Limit = limit;
        _report = report;
    }

    public float Limit { get; }
    public bool Finished { get; private set; }

    /// <summary>The run reached the shift and played it to its end or its limit.</summary>
    public bool Played { get; private set; }

    public int Fares { get; private set; }

    public void Step()
    {
        if (Finished) return;
        var e = _engine;
        float dt = e.Clock.UnscaledDeltaTime;
        if (!ReferenceEquals(e.Scenes.Current, _scene))
        {
            _scene = e.Scenes.Current;
            _sceneAge = 0f;
            Opened();
        }
        _sceneAge += dt;
        _age += dt;
        _cooldown -= dt;
        if (_age > Limit + Guard) { End("stuck"); return; }
        if (e.Scenes.ActiveSceneIndex == SceneIndex.Menu) { Menu(); return; }
        if (e.Scenes.ActiveSceneIndex != SceneIndex.Shift || _director is not { } director) return;
        if (_pause is { ActiveInHierarchy: true }) { Press("resume"); return; }
        _played += e.Clock.DeltaTime;
        if (!director.Over && _played >= Limit) director.Finish();
        if (director.Over) { End(null); return; }
        if (_taxi is not { IsActiveAndEnabled: true }) _taxi = e.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
        var nav = _navigator;
        if (_taxi is null || nav is null) return;
        var command = director.Holding || e.Clock.DeltaTime <= 0f || nav.Target is null
            ? _pilot.Hold()
            : Unstuck(_pilot.Drive(_taxi, nav, nav.Traffic, e.Clock.DeltaTime), e.Clock.DeltaTime);
        PadInput.Apply(e.Input, command);
    }

    /// <summary>How the shift went and where it ended, to see why a shift delivered few fares.</summary>
    private string Diagnosis(ShiftDirector d)
    {
        var p = _taxi?.Transform.Position ?? System.Numerics.Vector3.Zero;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: shift of {_played:0} s (driven {d.DrivenSeconds:0} s), ended at ({p.X:0.0}, {p.Z:0.0}) heading for {_navigator?.Target?.Site.Name ?? "-"}; {d.Touches} touches, {d.ActiveCars} cars, {_pilot.Plans} plans, {_pilot.Recoveries} recoveries, {Unstucks} backed off");
    }

    /// <summary>
    /// A car that waits for the taxi while the taxi waits behind it stands there for good: after a while standing, the
    /// taxi backs off a little, as a player would, and the car goes.
    /// </summary>
    private DriveCommand Unstuck(DriveCommand command, float dt)
    {
        if (_backing > 0f)
        {
            _backing -= dt;
            return new DriveCommand(0f, 0f, 0.8f);
        }
        _standing = _taxi!.Speed < 0.3f ? _standing + dt : 0f;
        if (_standing < StandingFor) return command;
        _standing = 0f;
        _backing = BackFor;
        Unstucks++;
        return new DriveCommand(0f, 0f, 0.8f);
    }

    private const float StandingFor = 6f, BackFor = 3f;
    private float _standing, _backing;

    /// <summary>Times the taxi backed off from a car that waited for it.</summary>
    public int Unstucks { get; private set; }

    private void Opened()
    {
        _director = null;
        _navigator = null;
        _taxi = null;
        _pause = null;
        if (_engine.Scenes.ActiveSceneIndex != SceneIndex.Shift) return;
        var roots = _engine.Scenes.Current?.Roots;
        for (int i = 0; roots is not null && i < roots.Count; i++)
        {
            if (roots[i].Name == ShiftScene.RootName) _director = roots[i].GetComponent<ShiftDirector>();
            if (roots[i].Name == ShiftUiBuilder.CanvasName) _pause = roots[i].FindChild("pausePanel");
        }
        _navigator = Navigator.In(_engine.Scenes.Current);
        _pilot.Reset();
    }

    private void Menu()
    {
        if (_sceneAge < 0.5f) return;
        Press(MenuCommands.Shift);
    }

    private void Press(string name)
    {
        if (_cooldown > 0f) return;
        if (_engine.Ui.PressButton(name)) _cooldown = PressPause;
    }

    private void End(string? why)
    {
        Finished = true;
        PadInput.Release(_engine.Input);
        if (_director is not { } d)
        {
            _report($"shift: failed ({why ?? "no shift"})");
            return;
        }
        var m = d.Meter;
        Played = why is null;
        Fares = m.Fares;
        if (why is not null) _report($"shift: failed ({why})");
        _report(string.Create(CultureInfo.InvariantCulture, $"shift: {m.Fares} fares, money {m.Money}, time left {m.SecondsLeft:0.0} s"));
        _report(Diagnosis(d));
    }
}
