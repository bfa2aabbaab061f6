using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// What a level adds around the taxi's run: a recorder on each taxi, the ghost of an earlier run, the split times
/// under the countdown, and the crash replay of the level-failed panel with its "Watch replay" button.
/// </summary>
public static class RunExtrasBuilder
{
    public const string SplitLabelName = "SplitTime";
    public const string SplitCardName = "SplitCard";
    public const string ReplayButtonName = "watchReplay";

    /// <summary>Above the briefing camera and the cut-scene cameras.</summary>
    private const int ReplayCameraPriority = 60;

    public static void Build(LevelLayout layout, SceneObject levelRoot, IReadOnlyList<SceneObject> traffic,
        VehicleController taxi1, VehicleController taxi2, GameplayUi ui, SceneObject drivingControls)
    {
        var cars = new SceneObject[traffic.Count];
        for (int i = 0; i < cars.Length; i++) cars[i] = traffic[i];
        var recorders = new[] { AddRecorder(taxi1, layout, cars), AddRecorder(taxi2, layout, cars) };

        var (ghost, model) = GhostTaxi.Build(levelRoot, deluxe: MainMenu.carNumber == 2);
        ghost.AddComponent(new GhostRider { recorders = recorders, model = model });

        // Beside the target readout under the countdown, on its left: the minimap takes the right on narrower windows.
        var card = UiKit.Panel(ui.Hud, SplitCardName, UiRect.At(UiKit.TopCenter, new Vector2(-450f, 168f), new Vector2(240f, 68f)), UiKit.Card, 22f, blocksPointer: false);
        var split = UiKit.Label(card, SplitLabelName, UiRect.Fill(), "", 44f);
        ui.Hud.AddComponent(new SplitTimes { recorders = recorders, label = split, card = card, ahead = UiKit.Go, behind = UiKit.Stop, level = UiKit.Ink });

        AddReplay(levelRoot.Scene!, ui, drivingControls, recorders);
    }

    private static RunRecorder AddRecorder(VehicleController taxi, LevelLayout layout, SceneObject[] cars) =>
        taxi.SceneObject.AddComponent(new RunRecorder
        {
            timeLimit = layout.TimeLimit,
            traffic = cars,
            steering = taxi.SceneObject.GetComponentInChildren<SteeringPose>(),
        });

    /// <summary>The replay's camera and caption, and its button on the failed panel's card (which grows a row for it).</summary>
    private static void AddReplay(Scene scene, GameplayUi ui, SceneObject drivingControls, RunRecorder[] recorders)
    {
        var failPanel = ui.FailPanel;
        var card = failPanel.FindChild(failPanel.Name + "Card")!;
        var rect = card.GetComponent<UiRect>()!;
        // A fourth row under "Main menu", the card grown to hold it above its key hint.
        const float Row = 130f;
        var rowTop = 170f + 3 * Row;
        rect.Size += new Vector2(0f, Row);

        var camera = scene.Create("ReplayCamera");
        camera.AddComponent(new Camera { Priority = ReplayCameraPriority, FieldOfView = 62f });
        camera.SetActive(false);

        var overlay = UiKit.Group(failPanel, "ReplayOverlay");
        // Along the foot of the window, where the hidden driving controls were: the top left is the banner's.
        var strip = UiKit.Panel(overlay, "ReplayCard", UiRect.At(UiKit.BottomCenter, new Vector2(0f, -40f), new Vector2(1100f, 84f)), UiKit.Backdrop, 24f, blocksPointer: false);
        var caption = UiKit.Label(strip, "ReplayCaption", UiRect.Fill(), "", UiKit.BodySize);

        var replay = failPanel.AddComponent(new CrashReplay
        {
            recorders = recorders,
            panelParts = new[] { failPanel.FindChild(failPanel.Name + "Dimmer")!, card, ui.Hud, drivingControls },
            overlay = overlay,
            caption = caption,
            replayCamera = camera,
            retry = card.FindChild("restartFail")?.GetComponent<Button>(),
            card = rect,
            buttonRow = Row,
        });
        var button = UiKit.Button(card, ReplayButtonName, UiRect.At(UiKit.TopCenter, new Vector2(0f, rowTop), new Vector2(480f, 104f)), "Watch replay", replay.Watch, UiKit.Calm);
        replay.button = button.SceneObject;
        overlay.SetActive(false);
    }
}
