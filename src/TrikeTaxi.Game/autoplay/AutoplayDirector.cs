using System.Globalization;
using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Game.Scenes.Menu;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>
/// Plays a list of levels through the real scenes as a player would: it answers the consent form, closes adverts,
/// walks the menu (play, the first taxi, the level's button, or the level's command when the button is still
/// locked), skips the briefing, drives the taxi to each stop in turn with the pad's inputs along the route the
/// level's <see cref="Navigator"/> shows the player, lets the cut-scenes play,
/// and reads the outcome panel. One line a level, then a summary. As the engine's <see cref="Engine.Pilot"/> its
/// <see cref="BeforeFrame"/> is the first phase of every frame; it is no behaviour, so it lives on across scene loads.
/// </summary>
public sealed class AutoplayDirector : IFramePilot
{
    /// <summary>
    /// Seconds of frames (game time or not: a stopped clock counts too) a level may take from the menu to its outcome,
    /// or the menu from one level to the next, before the autoplay gives up on it.
    /// </summary>
    public const float LevelGuard = 400f;

    /// <summary>Seconds of frames an outcome panel or the pause menu gets to take the game back to the menu.</summary>
    private const float LeaveGuard = 30f;

    /// <summary>Real seconds between two presses in the menus, so each press lands on a panel that has settled.</summary>
    private const float PressPause = 0.4f;

    private const string ConsentButton = "ConsentButton";
    private const string AdvertClose = "InterstitialClose";

    private readonly Engine _engine;
    private readonly int[] _levels;
    private readonly Action<string> _report;
    private readonly TaxiPilot _pilot = new(GameplayScene.Streets);

    private int _next;
    private int _level;
    private bool _chosen;
    private string? _exit;
    private Scene? _scene;
    private float _sceneAge;
    private float _levelAge;
    private float _cooldown;
    private double? _briefingClosed;
    private StopLayout? _goal;
    private int _passed, _failed;
    private SceneObject? _canvas, _complete, _fail, _pause, _briefing, _menu;
    private TextLabel? _clockLabel;
    private VehicleController? _taxi;
    private Navigator? _navigator;

    public AutoplayDirector(Engine engine, IReadOnlyList<int> levels, Action<string> report)
    {
        _engine = engine;
        _levels = levels.ToArray();
        _report = report;
        if (_levels.Length == 0) Finish();
    }

    /// <summary>A run that plays one shift instead of levels.</summary>
    public static AutoplayDirector ForShift(Engine engine, float seconds, Action<string> report) =>
        new(engine, new ShiftAutoplay(engine, seconds, report), report);

    private AutoplayDirector(Engine engine, ShiftAutoplay shift, Action<string> report)
    {
        _engine = engine;
        _levels = Array.Empty<int>();
        _report = report;
        _shift = shift;
    }

    private readonly ShiftAutoplay? _shift;

    public bool Finished { get; private set; }
    public int Passed => _passed;
    public int Failed => _failed;
    public bool AllPassed => Finished && (_shift is null ? _failed == 0 && _passed == _levels.Length : _shift.Played);

    /// <summary>The shift this run plays, or null for a run of levels.</summary>
    public ShiftAutoplay? Shift => _shift;

    /// <summary>The level being played (or chosen in the menu), 0 before the first.</summary>
    public int Level => _level;

    public TaxiPilot Pilot => _pilot;

    /// <summary>Reads the game as the last frame left it and sets this frame's input or presses a button.</summary>
    public void BeforeFrame()
    {
        var e = _engine;
        PadInput.Release(e.Input);
        if (Finished) return;
        float dt = e.Clock.UnscaledDeltaTime;
        if (!ReferenceEquals(e.Scenes.Current, _scene))
        {
            _scene = e.Scenes.Current;
            _sceneAge = 0f;
            OnSceneOpened();
        }
        _sceneAge += dt;
        _cooldown -= dt;
        _levelAge += dt;

        // A dialog over everything comes first, as for a player: the consent form, then an advert.
        if ((Overlay(ConsentButton) && Press(ConsentButton)) || (Overlay(AdvertClose) && Press(AdvertClose))) return;

        if (_shift is not null)
        {
            _shift.Step();
            Finished = _shift.Finished;
            return;
        }
        if (IsGameplay) LevelStep(dt);
        else if (_levelAge > LevelGuard) GiveUp();
        else if (e.Scenes.ActiveSceneIndex == SceneIndex.Menu) MenuStep();
    }

    /// <summary>The menu (or the start) never let the next level be chosen: that level failed, and the run can go no further.</summary>
    private void GiveUp()
    {
        if (_next < _levels.Length) _level = _levels[_next];
        Fail("stuck");
        Finish();
    }

    private bool IsGameplay => _engine.Scenes.ActiveSceneIndex is SceneIndex.EvenLevels or SceneIndex.OddLevels;

    private void OnSceneOpened()
    {
        _canvas = _complete = _fail = _pause = _briefing = _menu = null;
        _clockLabel = null;
        _taxi = null;
        _navigator = null;
        if (_engine.Scenes.ActiveSceneIndex == SceneIndex.Menu) _menu = Root(MainMenuScene.RootName);
        if (!IsGameplay) return;
        _canvas = Root("GameplayCanvas");
        _complete = _canvas?.FindChild("levelComplete");
        _fail = _canvas?.FindChild("levelFail");
        _pause = _canvas?.FindChild("pausePanel");
        _briefing = _canvas?.FindChild("TextPanel");
        _clockLabel = _canvas?.FindChild("levelTime")?.GetComponent<TextLabel>();
        _chosen = false;
        _exit = null;
        _briefingClosed = null;
        _goal = null;
        _navigator = Navigator.In(_engine.Scenes.Current);
        _pilot.Reset();
        _level = MainMenu.levelNo;
    }

    private void MenuStep()
    {
        if (_chosen || _sceneAge < 0.5f || _cooldown > 0f) return;
        if (_next >= _levels.Length)
        {
            Finish();
            return;
        }
        if (_menu is null) return;
        if (Shown(_menu, 3)) { PressPaced(MenuCommands.No); return; }
        if (Shown(_menu, 2))
        {
            int level = _levels[_next];
            var name = MenuCommands.Level(level);
            _cooldown = PressPause;
            if (!Press(name))
            {
                // Still locked in this data folder: send the level's command as a binding of the scene may.
                var menu = _menu.GetComponent<MainMenu>();
                if (menu is null) return;
                menu.MenuSelection(name);
            }
            _level = level;
            _levelAge = 0f;
            _chosen = true;
            _next++;
            return;
        }
        if (Shown(_menu, 4)) { PressPaced(MenuCommands.Next1); return; }
        if (Shown(_menu, 1)) PressPaced(MenuCommands.Play);
    }

    private void LevelStep(float dt)
    {
        var e = _engine;
        if (_exit is not null)
        {
            // The result is in: the panel's button (or the pause menu's) takes the game on.
            if (_levelAge > LeaveGuard) Finish();
            else if (_exit == "menuPause") { if (!PressPaced("menuPause")) PressPaced("pause"); }
            else PressPaced(_exit);
            return;
        }
        if (_complete is { ActiveInHierarchy: true }) { Complete(); return; }
        if (_fail is { ActiveInHierarchy: true }) { Fail(FailReason()); return; }
        if (_levelAge > LevelGuard) { Fail("stuck", exit: "menuPause"); return; }
        if (_pause is { ActiveInHierarchy: true }) { PressPaced("resume"); return; }
        if (_briefing is { ActiveInHierarchy: true })
        {
            if (_sceneAge > 0.5f && Press("skip")) _briefingClosed = e.Clock.Time;
            return;
        }
        _briefingClosed ??= e.Clock.Time;
        Drive();
    }

    private void Drive()
    {
        var e = _engine;
        if (_taxi is not { IsActiveAndEnabled: true }) _taxi = e.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
        var taxi = _taxi;
        var nav = _navigator;
        if (taxi is null || nav is null) return;
        // No target: at the drop-off, the passengers get out and the referee decides.
        _goal = nav.Target ?? _goal;
        var command = taxi.HeldStill || e.Clock.DeltaTime <= 0f || nav.Target is null || !SeesTheRoad()
            ? _pilot.Hold()
            : _pilot.Drive(taxi, nav, nav.Traffic, e.Clock.DeltaTime);
        PadInput.Apply(e.Input, command);
    }

    /// <summary>
    /// A player waits out a stop's cut-scene, whose camera shows the passengers and not the road, even once the taxi is
    /// let go inside it; so does the autoplay, or its runs would leave every stop seconds before a player's can and its
    /// ghosts would lead them by that much from each stop on.
    /// </summary>
    private bool SeesTheRoad() => MainCameraView.Draws(_engine.Cameras);

    private void Complete()
    {
        _passed++;
        _report(CompletionLine());
        Leave("next");
    }

    /// <summary>The time the panel shows, with the level's best (this run's own when it set one).</summary>
    private string CompletionLine()
    {
        double seconds = _engine.Clock.Time - (_briefingClosed ?? _engine.Clock.Time);
        if (_complete?.GetComponent<CompleteTimes>() is { } times) seconds = times.Seconds;
        float best = BestTimes.For(_engine).Best(_level) ?? (float)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"level {_level}: complete in {seconds:0.0} s (best {best:0.0} s)");
    }

    private void Fail(string why, string exit = "menuFail")
    {
        _failed++;
        _report($"level {_level}: failed ({why})");
        _report(Diagnosis());
        Leave(exit);
    }

    /// <summary>After a result: on to the next level through <paramref name="button"/>, or the end of the run.</summary>
    private void Leave(string button)
    {
        _levelAge = 0f;
        if (_next >= _levels.Length) Finish();
        else
        {
            _exit = button;
            _cooldown = 0f;
        }
    }

    private string FailReason()
    {
        var layout = LevelLayouts.ForLevel(_level);
        return FailCauses.Of(_clockLabel, layout) switch
        {
            FailCause.TimeUp => "time ran out",
            FailCause.OutOfTurn => "wrong order",
            _ => "hit traffic",
        };
    }

    /// <summary>Where the taxi was and what held it, to see why a level went wrong.</summary>
    private string Diagnosis()
    {
        var taxi = _engine.FindWithTag(Tags.Player);
        var p = taxi?.Transform.Position ?? Vector3.Zero;
        var near = _pilot.Traffic.Nearest;
        var held = near is null
            ? _pilot.Traffic.Holding ?? "nothing"
            : FormattableString.Invariant($"{_pilot.Traffic.Holding ?? "nothing"} for {near.Name} at ({near.Transform.Position.X:0.0}, {near.Transform.Position.Z:0.0})");
        return FormattableString.Invariant(
            $"autoplay: level {_level} ended at ({p.X:0.0}, {p.Z:0.0}) heading for {_goal?.Tag ?? "-"}, {_pilot.Progress:0} of {_pilot.Path.Length:0} m; flags p1={PlayerPark.p1} p2={PlayerPark.p2} end={PlayerPark.end}; holding {held}; {_pilot.Plans} plans, {_pilot.Recoveries} recoveries");
    }

    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        PadInput.Release(_engine.Input);
        _report($"autoplay: {_passed} passed, {_failed} failed");
    }

    /// <summary>A root object of the open scene, by name, shown or not.</summary>
    private SceneObject? Root(string name)
    {
        var roots = _engine.Scenes.Current?.Roots;
        if (roots is null) return null;
        for (int i = 0; i < roots.Count; i++) if (roots[i].Name == name) return roots[i];
        return null;
    }

    private static bool Shown(SceneObject menu, int panel) =>
        panel < menu.Transform.ChildCount && menu.Transform.GetChild(panel).SceneObject.ActiveInHierarchy;

    /// <summary>Whether a dialog or advert kept across scenes shows the object named <paramref name="name"/>.</summary>
    private bool Overlay(string name)
    {
        var roots = _engine.Scenes.Persistent.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name || root.FindChild(name) is { ActiveInHierarchy: true }) return true;
        }
        return false;
    }

    /// <summary>Presses a shown, usable button now.</summary>
    private bool Press(string name) => _engine.Ui.PressButton(name);

    /// <summary>Presses a button once the pause since the last press is over.</summary>
    private bool PressPaced(string name)
    {
        if (_cooldown > 0f) return false;
        if (!Press(name)) return false;
        _cooldown = PressPause;
        return true;
    }
}
