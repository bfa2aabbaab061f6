using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Analytics;
using TrikeTaxi.Tests.Support;
using GameAnalytics = TrikeTaxi.Game.Analytics;

namespace TrikeTaxi.Tests.Level;

/// <summary>
/// A small gameplay scene: the player's vehicle (a body with the referee), the level-complete and level-failed
/// panels, the pause menu with its buttons, and the countdown (disabled, as the briefing would leave it).
/// The mission flags are left set from an imagined earlier level, so the referee's start has to clear them.
/// </summary>
internal sealed class LevelRig
{
    public const int GameplayScene = 3;

    public TestWorld W { get; }
    public RecordingAnalytics Events { get; } = new();
    public SceneObject Car { get; private set; } = null!;
    public PlayerPark Referee { get; private set; } = null!;
    public GamePlay Menu { get; private set; } = null!;
    public TimerTest Countdown { get; private set; } = null!;
    public SceneObject CompletePanel { get; private set; } = null!;
    public SceneObject FailPanel { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;

    private LevelRig(TestWorld w) => W = w;

    public float TimeScale => W.Engine.Clock.TimeScale;

    /// <param name="analytics">Where the referee's reports go instead of <see cref="Events"/>.</param>
    public static LevelRig Open(int levelNo, Action<Scene>? addToScene = null, float frameSeconds = 0.1f, AnalyticsService? analytics = null)
    {
        MainMenu.levelNo = levelNo;
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = true;
        var rig = new LevelRig(new TestWorld(frameSeconds));
        GameAnalytics.Connect(analytics ?? rig.Events, rig.W.Log);
        rig.W.Engine.Scenes.Register(SceneIndex.Menu, "menu", (_, _) => { });
        rig.W.Open(s => { rig.Build(s); addToScene?.Invoke(s); }, GameplayScene);
        return rig;
    }

    private void Build(Scene s)
    {
        CompletePanel = Panel(s, "levelComplete", ("next", () => Menu.Next()), ("restartC", () => Menu.Restart()));
        FailPanel = Panel(s, "levelFail", ("restartF", () => Menu.Restart()), ("menuF", () => Menu.Menu()));
        PausePanel = Panel(s, "pausePanel", ("resume", () => Menu.Resume()), ("restartP", () => Menu.Restart()));

        var hud = s.Create("hud");
        Menu = hud.AddComponent(new GamePlay { pausePanel = PausePanel });
        hud.AddChild(new SceneObject("pause")).AddComponent(new Button { onClick = () => Menu.Pause() });

        var label = hud.AddChild(new SceneObject("levelTime")).AddComponent(new TextLabel { text = "60" });
        var slider = hud.AddChild(new SceneObject("timeSlider")).AddComponent(new Slider());
        Countdown = hud.AddComponent(new TimerTest { levelTime = label, timeSlider = slider, LevelFailPanel = FailPanel });
        Countdown.enabled = false;

        Car = s.Create("car", Tags.Player);
        Car.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 4f) });
        Car.AddComponent(new Rigidbody { useGravity = false });
        Referee = Car.AddComponent(new PlayerPark { levelComplete = CompletePanel, levelFail = FailPanel });
    }

    private static SceneObject Panel(Scene s, string name, params (string Name, Action Click)[] buttons)
    {
        var panel = s.Create(name);
        foreach (var (buttonName, click) in buttons)
            panel.AddChild(new SceneObject(buttonName)).AddComponent(new Button { onClick = click });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The mission script's report that the vehicle entered the volume tagged <paramref name="tag"/>.</summary>
    public static void Enter(string tag)
    {
        switch (tag)
        {
            case Tags.FirstStop: PlayerPark.p1 = true; break;
            case Tags.SecondStop: PlayerPark.p2 = true; break;
            case Tags.DropOff: PlayerPark.end = true; break;
            default: throw new ArgumentException(tag);
        }
    }

    public void StartCountdown() => Countdown.enabled = true;

    /// <summary>The referee's verdict lines ("in l…", "in f…") logged so far.</summary>
    public List<string> VerdictLines => W.Lines.Where(l => l.StartsWith("in ", StringComparison.Ordinal)).ToList();
}
