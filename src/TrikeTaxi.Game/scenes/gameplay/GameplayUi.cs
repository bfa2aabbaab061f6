using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>The widgets of a gameplay scene that the behaviours are wired to.</summary>
public sealed class GameplayUi
{
    public required SceneObject Root { get; init; }
    public required SceneObject Hud { get; init; }
    public required TextLabel TimeLabel { get; init; }
    public required Slider TimeSlider { get; init; }
    public required Button PauseButton { get; init; }
    public required SceneObject PausePanel { get; init; }
    public required SceneObject CompletePanel { get; init; }
    public required SceneObject FailPanel { get; init; }
    public required SceneObject BriefingPanel { get; init; }
    public required TextLabel BriefingText { get; init; }
    public required Button SkipButton { get; init; }
    public required TextLabel LevelTitle { get; init; }
}

/// <summary>
/// Builds the gameplay canvas: the HUD (countdown label and bar, pause button), the briefing panel, the pause
/// panel and both outcome panels with their buttons bound to <see cref="GamePlay"/>'s operations and their hooks
/// (<see cref="LevelLock"/>, <see cref="LevelCompleteAds"/>, <see cref="LevelFailADs"/>, <see cref="PanelKeys"/>).
/// Button object names are what hosts, tests and the autoplay press.
/// </summary>
public static class GameplayUiBuilder
{
    public static GameplayUi Build(Scene scene, GamePlay gamePlay, Action? openOptions = null)
    {
        // Above the driving controls (sort order 10), so the panels dim and block them.
        var root = UiKit.Canvas(scene, "GameplayCanvas", sortOrder: 20);

        // HUD: the countdown top-centre, the pause button top-right (banners own the top-left corner).
        var hud = UiKit.Group(root, "Hud");
        var clock = UiKit.Panel(hud, "ClockCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 24f), new Vector2(360f, 132f)), UiKit.HudGlass, 28f, blocksPointer: false);
        var timeLabel = UiKit.Label(clock, "levelTime", UiRect.At(UiKit.TopCenter, new Vector2(0f, 8f), new Vector2(340f, 84f)), "00", 72f);
        var sliderObj = clock.AddChild(new SceneObject("timeSlider"));
        sliderObj.AddComponent(UiRect.At(UiKit.BottomCenter, new Vector2(0f, -18f), new Vector2(300f, 18f)));
        var slider = sliderObj.AddComponent(new Slider { Fill = UiKit.Taxi, Background = new(1f, 1f, 1f, 0.15f) });
        var pause = UiKit.Button(hud, "pause", UiRect.At(UiKit.TopRight, new Vector2(-28f, 28f), new Vector2(150f, 110f)), "II", gamePlay.Pause, UiKit.Card, 56f);
        // P and Escape pause; a focused pause button would take Enter from the drive.
        pause.Focusable = false;
        var levelTitle = UiKit.Label(hud, "LevelTitle", UiRect.At(UiKit.TopRight, new Vector2(-200f, 40f), new Vector2(300f, 80f)), "", UiKit.BodySize, TextAlign.Right, UiKit.InkDim);

        var briefing = BuildBriefing(root, out var briefingText, out var skip);
        var pausePanel = BuildPause(root, gamePlay, openOptions);
        var complete = BuildComplete(root, gamePlay);
        var fail = BuildFail(root, gamePlay);

        return new GameplayUi
        {
            Root = root, Hud = hud, TimeLabel = timeLabel, TimeSlider = slider, PauseButton = pause,
            PausePanel = pausePanel, CompletePanel = complete, FailPanel = fail,
            BriefingPanel = briefing, BriefingText = briefingText, SkipButton = skip, LevelTitle = levelTitle,
        };
    }

    private static SceneObject BuildBriefing(SceneObject root, out TextLabel text, out Button skip)
    {
        var panel = UiKit.Group(root, "TextPanel");
        var card = UiKit.Panel(panel, "BriefingCard", UiRect.At(UiKit.BottomCenter, new Vector2(0f, -60f), new Vector2(1500f, 420f)), UiKit.Backdrop, 36f);
        UiKit.Label(card, "BriefingTitle", UiRect.At(UiKit.TopLeft, new Vector2(60f, 34f), new Vector2(900f, 70f)), "Your fare", UiKit.HeadingSize, TextAlign.Left, UiKit.Taxi);
        text = UiKit.Label(card, "textArea", UiRect.At(UiKit.TopLeft, new Vector2(60f, 120f), new Vector2(1380f, 200f)), "", 44f, TextAlign.Left);
        text.Wrap = true;
        text.VerticalCenter = false;
        skip = UiKit.Button(card, "skip", UiRect.At(UiKit.BottomRight, new Vector2(-40f, -30f), new Vector2(300f, 96f)), "Skip", null, UiKit.Taxi);
        skip.FocusFirst = true;
        UiKit.Label(card, "SkipHint", UiRect.At(UiKit.BottomLeft, new Vector2(60f, -40f), new Vector2(700f, 60f)), "Enter or Space to start", 32f, TextAlign.Left, UiKit.InkDim);
        return panel;
    }

    /// <summary>The pause panel over the scene's canvas; the shift's names its restart for what it starts.</summary>
    public static SceneObject BuildPause(SceneObject root, GamePlay gamePlay, Action? openOptions, string restartCaption = "Restart")
    {
        var panel = UiKit.Group(root, "pausePanel");
        UiKit.Dimmer(panel, "PauseDimmer");
        var card = UiKit.Panel(panel, "PauseCard", UiRect.Centered(Vector2.Zero, new Vector2(640f, openOptions is null ? 620f : 750f)), UiKit.Card, 36f);
        UiKit.Label(card, "PauseTitle", UiRect.At(UiKit.TopCenter, new Vector2(0f, 40f), new Vector2(600f, 100f)), "Paused", UiKit.TitleSize);
        UiKit.Button(card, "resume", Row(0), "Resume", gamePlay.Resume, UiKit.Go).FocusFirst = true;
        var restart = UiKit.Button(card, "restartPause", Row(1), restartCaption, gamePlay.Restart);
        UiKit.Button(card, "menuPause", Row(2), "Main menu", gamePlay.Menu, UiKit.Stop);
        if (openOptions is not null) UiKit.Button(card, "optionsPause", Row(3), "Options", openOptions, UiKit.Slate);
        panel.AddComponent(new PanelKeys { restart = restart });
        panel.AddComponent(new InterstitialStage());
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildComplete(SceneObject root, GamePlay gamePlay)
    {
        var (panel, card) = OutcomePanel(root, "levelComplete", 660f, "Fare delivered!", UiKit.Taxi, "Your passengers are happy.");
        // After the last level the same button goes on to the finale, so it does not promise another level.
        string next = FinaleScreen.IsPastTheLast(MainMenu.levelNo + 1) ? "Finish" : "Next level";
        UiKit.Button(card, "next", Row(1), next, gamePlay.Next, UiKit.Go).FocusFirst = true;
        var restart = UiKit.Button(card, "restartComplete", Row(2), "Play again", gamePlay.Restart);
        UiKit.Button(card, "menuComplete", Row(3), "Main menu", gamePlay.Menu, UiKit.Stop);
        panel.AddComponent(new LevelLock());
        OutcomeExtras.Times(panel, card);
        // The stage opens before the hook asks for the advert: components hear of the panel's opening in this order.
        panel.AddComponent(new InterstitialStage());
        panel.AddComponent(new LevelCompleteAds());
        panel.AddComponent(new PanelKeys { restart = restart });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildFail(SceneObject root, GamePlay gamePlay)
    {
        var (panel, card) = OutcomePanel(root, "levelFail", 560f + OutcomeExtras.HintRoom, "Level failed", UiKit.Stop, "Mind the traffic and the clock.");
        OutcomeExtras.RetryHint(card);
        var restart = UiKit.Button(card, "restartFail", Row(1), "Try again", gamePlay.Restart, UiKit.Go);
        restart.FocusFirst = true;
        UiKit.Button(card, "menuFail", Row(2), "Main menu", gamePlay.Menu, UiKit.Stop);
        panel.AddComponent(new InterstitialStage());
        panel.AddComponent(new LevelFailADs());
        panel.AddComponent(new PanelKeys { restart = restart });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Seconds an outcome panel waits before its buttons take keys (the mouse works at once).</summary>
    public const float OutcomeKeyGrace = 0.6f;

    /// <summary>A dimmed full-window panel with a centred card, its title and a line under it.</summary>
    private static (SceneObject Panel, SceneObject Card) OutcomePanel(SceneObject root, string name, float height, string title, Platform.Rendering.Color4 titleColor, string line)
    {
        var panel = UiKit.Group(root, name);
        // Play throws these up, often while a driving key is going down: brief grace before the keys choose.
        UiKit.Dimmer(panel, name + "Dimmer").GetComponent<Panel>()!.KeyGrace = OutcomeKeyGrace;
        var card = UiKit.Panel(panel, name + "Card", UiRect.Centered(Vector2.Zero, new Vector2(720f, height)), UiKit.Card, 36f);
        UiKit.Label(card, name + "Title", UiRect.At(UiKit.TopCenter, new Vector2(0f, 36f), new Vector2(680f, 100f)), title, UiKit.TitleSize, color: titleColor);
        UiKit.Label(card, name + "Text", UiRect.At(UiKit.TopCenter, new Vector2(0f, 140f), new Vector2(680f, 60f)), line, UiKit.BodySize, color: UiKit.InkDim);
        return (panel, card);
    }

    /// <summary>The n-th button row of a centred card.</summary>
    private static UiRect Row(int n) => UiRect.At(UiKit.TopCenter, new Vector2(0f, 170f + n * 130f), new Vector2(480f, 104f));
}
