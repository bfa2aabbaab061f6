using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// Builds a gameplay scene: scene 2 serves the even levels and scene 3 the odd ones. It holds the shared city, one
/// layout entry per level of its parity in level order (<see cref="LayoutTable"/>) (the chosen level's layout is built in full; the other entries are empty, as this
/// scene is built anew for every level it plays), the cameras, the canvas with its panels, and the behaviours that
/// run the level: the pause menu, the countdown, the layout choice and the briefing.
/// </summary>
public static class GameplayScene
{
    private const float BriefingCameraPriority = 20f;

    /// <summary>The street network the layouts, the traffic and the navigator use.</summary>
    public static StreetGraph Streets => StreetGraph.City;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SceneIndex.EvenLevels, "gameplay (even levels)", (scene, _) => Build(scene, even: true));
        engine.Scenes.Register(SceneIndex.OddLevels, "gameplay (odd levels)", (scene, _) => Build(scene, even: false));
    }

    public static void Build(Scene scene, bool even)
    {
        int levelNo = MainMenu.levelNo;
        var manager = scene.Create("GameManager");
        var gamePlay = manager.AddComponent(new GamePlay());
        var options = Options.OptionsPanel.Build(scene);
        var ui = GameplayUiBuilder.Build(scene, gamePlay, options.Open);
        gamePlay.pausePanel = ui.PausePanel;
        ui.PausePanel.AddComponent(new SoundController());
        manager.AddComponent(new DesktopPause { gamePlay = gamePlay, blockers = new[] { ui.CompletePanel, ui.FailPanel, options.content } });
        ui.LevelTitle.text = LevelLayouts.Exists(levelNo) ? $"Level {levelNo}" : "";
        AddOutcomeSound(ui.CompletePanel, SoundNames.Success);
        AddOutcomeSound(ui.FailPanel, SoundNames.Fail);

        var countdown = ui.Hud.AddComponent(new TimerTest { timeSlider = ui.TimeSlider, levelTime = ui.TimeLabel, LevelFailPanel = ui.FailPanel });
        countdown.enabled = false;
        ui.CompletePanel.GetComponent<CompleteTimes>()!.countdown = countdown;
        ui.Hud.AddComponent(new CountdownFailReport { countdown = countdown, show = ui.Hud.AddComponent(new Show()) });
        var readout = DrivingRig.SpeedCard(ui.Hud);

        var environ = scene.Create("Environment");
        CityBuilder.Build(environ);
        environ.SetActive(false);

        var chase = DrivingRig.ChaseCamera(scene);
        var controls = DrivingRig.Controls(scene);

        // The HUD and the driving controls come on with the level's layout, once the briefing has been read.
        ui.Hud.SetActive(false);
        controls.SceneObject.SetActive(false);

        var layoutsRoot = scene.Create("Layouts");
        var entries = new SceneObject?[LayoutTable.EntriesIn(even)];
        LevelLayout? current = null;
        for (int i = 0; i < entries.Length; i++)
        {
            int level = LayoutTable.LevelAt(even, i);
            var layout = LevelLayouts.ForLevel(level)!;
            if (level == levelNo)
            {
                current = layout;
                var vehicles = LevelBuilder.Build(layout, layoutsRoot, Streets, chase, controls, ui);
                entries[i] = vehicles.Root;
                readout.vehicle = MainMenu.carNumber == 2 ? vehicles.Vehicle2 : vehicles.Vehicle1;
                vehicles.Root.AddComponent(new ShowWithLevel { show = new[] { ui.Hud, controls.SceneObject } });
                ui.TimeLabel.text = layout.TimeLimit.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                entries[i] = layoutsRoot.AddChild(new SceneObject($"Level{level}"));
            }
            entries[i]!.SetActive(false);
        }

        if (current is not null)
        {
            WayfindingBuilder.Build(scene, current, Streets, ui);
            chase.posts = StopMarker.WithPillars(chase.posts!, current);
        }
        FailCauseLine.Build(ui.FailPanel, ui.TimeLabel, current);

        var briefingCamera = BuildBriefingCamera(scene, current);
        var mysound = scene.Create("LevelStartSound");
        mysound.AddComponent(new AudioSource { Clip = SoundNames.Horn, Volume = 0.6f });
        mysound.SetActive(false);
        var typing = scene.Create("TypingSound");
        typing.AddComponent(new AudioSource { Clip = SoundNames.Type, Loop = true, Volume = 0.5f });
        typing.SetActive(false);

        var briefingObj = scene.Create("Briefing");
        BriefingText briefing;
        if (even)
        {
            var selection = layoutsRoot.AddComponent(new LevelSeletion { levels = entries, environ = environ });
            briefing = briefingObj.AddComponent(new WriteText { obj = selection, myTimer = countdown, strings = EvenTexts() });
        }
        else
        {
            var selection = layoutsRoot.AddComponent(new LevelSeletion2 { levels = entries, environ = environ });
            briefing = briefingObj.AddComponent(new WriteText2 { obj = selection, mytimer = countdown, strings = OddTexts(current) });
        }
        briefing.TextPanel = ui.BriefingPanel;
        briefing.myCam = briefingCamera;
        briefing.mysound = mysound;
        briefing.typeWriterSoud = typing;
        briefing.textArea = ui.BriefingText;
        ui.SkipButton.onClick += briefing.SkipDiscription;
        briefingObj.AddComponent(new BriefingKeys { briefing = briefing });
    }

    private static void AddOutcomeSound(SceneObject panel, string clip) =>
        panel.AddComponent(new AudioSource { Clip = clip, Volume = 0.8f });

    /// <summary>A high view over the level's start while the briefing is read.</summary>
    private static SceneObject BuildBriefingCamera(Scene scene, LevelLayout? layout)
    {
        var cam = scene.Create("BriefingCamera");
        cam.AddComponent(new Camera { Priority = (int)BriefingCameraPriority, FieldOfView = 55f });
        var look = layout?.StartPosition ?? Vector3.Zero;
        var back = layout is null ? new Vector3(0f, 0f, -1f) : -SceneParts.DirectionOf(layout.StartHeading);
        cam.Transform.Position = look + back * 26f + new Vector3(8f, 22f, 0f);
        cam.Transform.LookAt(look + new Vector3(0f, 1.5f, 0f));
        return cam;
    }

    /// <summary>The even scene's texts, in its level order (level 2 first), as its briefing chooses them by level.</summary>
    private static string[] EvenTexts()
    {
        var texts = new string[LayoutTable.EntriesIn(even: true)];
        for (int i = 0; i < texts.Length; i++) texts[i] = LevelLayouts.ForLevel(LayoutTable.LevelAt(even: true, i))!.Briefing;
        return texts;
    }

    /// <summary>The odd scene's briefing always shows its first text, so the scene puts the chosen level's text first.</summary>
    private static string[] OddTexts(LevelLayout? current)
    {
        var texts = new string[LayoutTable.EntriesIn(even: false) + 1];
        texts[0] = current?.Briefing ?? LevelLayouts.ForLevel(1)!.Briefing;
        for (int i = 1; i < texts.Length; i++) texts[i] = LevelLayouts.ForLevel(LayoutTable.LevelAt(even: false, i - 1))!.Briefing;
        return texts;
    }
}
