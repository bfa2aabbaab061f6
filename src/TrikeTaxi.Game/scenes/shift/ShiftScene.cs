using System.Numerics;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Shift;

/// <summary>
/// Builds the shift's scene (<see cref="SceneIndex.Shift"/>): the same city, the chosen taxi with no referee and no
/// mission script (the levels' flags are never touched here), the chase camera, the traffic (more cars than start,
/// let on as the shift goes on), the seeded fares with their rings, figures and small beacons, the drop-off's chequers,
/// the boarding camera, the way-finding led by the <see cref="ShiftDirector"/>, and the canvas with the HUD, pause and
/// result panels.
/// </summary>
public static class ShiftScene
{
    /// <summary>Fares drawn up front: far more than a shift delivers.</summary>
    public const int FareCount = 64;

    /// <summary>Hails waiting at once.</summary>
    public const int Hails = 10;

    public const string RootName = "Shift";

    private const float SmallBeacon = 0.22f;

    public static StreetGraph Streets => StreetGraph.City;

    public static void Register(Engine engine) =>
        engine.Scenes.Register(SceneIndex.Shift, "shift", (scene, _) => Build(scene, ShiftSeed.Next()));

    public static void Build(Scene scene, int seed)
    {
        var graph = Streets;
        var manager = scene.Create("GameManager");
        var gamePlay = manager.AddComponent(new ShiftGamePlay());
        var options = Options.OptionsPanel.Build(scene);
        var ui = ShiftUiBuilder.Build(scene, gamePlay, options.Open);
        gamePlay.pausePanel = ui.PausePanel;
        ui.PausePanel.AddComponent(new SoundController());
        manager.AddComponent(new DesktopPause { gamePlay = gamePlay, blockers = new[] { ui.ResultPanel, options.content } });

        var readout = DrivingRig.SpeedCard(ui.Hud);
        CityBuilder.Build(scene.Create("Environment"));
        var chase = DrivingRig.ChaseCamera(scene);
        var controls = DrivingRig.Controls(scene);

        var root = scene.Create(RootName);
        var fares = FareDraw.Draw(graph, seed, FareCount);
        var startLane = StopSites.TownHall.LaneIn(graph);
        var start = startLane.PointAt(6f);
        var taxi = TaxiBuilder.Build(root, "riksha", deluxe: MainMenu.carNumber == 2, start, SceneParts.HeadingOf(startLane.Direction), controls, ui: null);
        taxi.SceneObject.SetActive(true);
        chase.playerCar = taxi.SceneObject;
        readout.vehicle = taxi;
        KeepSeatsEmpty(taxi.SceneObject);

        var traffic = TrafficCar.SpawnMany(root, graph, ShiftDirector.MostCars, seed, new List<Vector3> { start });
        var fade = UiKit.Panel(ui.Root, "ResetFade", UiRect.Fill(), new Color4(0f, 0f, 0f, 0f), corner: 0f, blocksPointer: false);
        fade.SetActive(false);
        taxi.roadLine = new StreetLine(graph);
        taxi.SceneObject.AddComponent(new TaxiReset { streets = graph, traffic = traffic, fade = fade.GetComponent<Panel>(), rideHeight = TaxiChassis.RideHeight });

        var boarding = SceneParts.Child(root, "BoardingCamera", Vector3.Zero);
        boarding.AddComponent(new Camera { Priority = LevelContent.CameraPriority, FieldOfView = 55f });

        var director = root.AddComponent(new ShiftDirector
        {
            fares = fares, slots = BuildSlots(root), traffic = traffic, seed = seed, boardingCamera = boarding,
            destinationMarker = Mark(root, StopKind.DropOff, "Destination"), result = ui.Result, keysFor = ui.Hud,
        });
        taxi.SceneObject.AddComponent(new ShiftTouch { director = director });
        ui.HudText.director = director;

        var nav = BuildWayfinding(scene, ui, director, graph);
        ui.HudText.navigator = nav.navigator;
        // The arrow over the roof points where the beacon stands.
        var arrow = taxi.SceneObject.FindChild(TaxiBuilder.ArrowName)?.GetComponent<LookAtTargetController>();
        if (arrow is not null) arrow.Target = nav.beacon.Transform;
    }

    /// <summary>The model's seated figures stay hidden until a fare of their kind boards.</summary>
    private static void KeepSeatsEmpty(SceneObject taxi)
    {
        foreach (var name in TrikeModel.SeatedFigures) taxi.FindChild(name)?.SetActive(false);
    }

    private static HailSlot[] BuildSlots(SceneObject root)
    {
        var slots = new HailSlot[Hails];
        for (int i = 0; i < slots.Length; i++)
        {
            var people = new SceneObject[2];
            for (int k = 0; k < people.Length; k++)
            {
                var person = root.AddChild(PersonModel.Build($"Hail{i}{(PersonKind)k}", (PersonKind)k, 900 + i * 2 + k));
                person.FindChild(PersonModel.ArmR)!.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 160f);
                person.SetActive(false);
                people[k] = person;
            }
            var beacon = root.AddChild(BeaconModel.Build(StopKind.FirstPickUp));
            beacon.Name = $"HailBeacon{i}";
            beacon.Transform.LocalScale = new Vector3(1f, SmallBeacon, 1f);
            slots[i] = new HailSlot { Marker = Mark(root, StopKind.FirstPickUp, $"Hail{i}"), Beacon = beacon, People = people };
        }
        return slots;
    }

    /// <summary>A stop's mark on the road without its trigger volume: the shift measures the taxi against the mark itself.</summary>
    private static SceneObject Mark(SceneObject root, StopKind kind, string name)
    {
        var mark = root.AddChild(new SceneObject(name));
        var built = StopMarker.Build(kind, Vector3.Zero, 0f);
        for (int i = built.Transform.ChildCount - 1; i >= 0; i--) built.Transform.GetChild(i).SetParent(mark.Transform, keepWorld: false);
        mark.SetActive(false);
        return mark;
    }

    private static (Navigator navigator, SceneObject beacon) BuildWayfinding(Scene scene, ShiftUi ui, ShiftDirector director, StreetGraph graph)
    {
        var nav = scene.Create(WayfindingBuilder.NavigatorName).AddComponent(new Navigator { guide = director, graph = graph, display = ui.Hud });
        var beacon = WayfindingBuilder.BuildBeacon(scene, nav);
        var way = WayfindingBuilder.BuildCards(ui.Hud, nav, out var targetCard, out var target);
        var readout = way.AddComponent(new ShiftTargetReadout { navigator = nav, card = targetCard, label = target });
        var names = new List<string> { FareDraw.HailName };
        foreach (var site in StopSites.All) names.Add(site.Name);
        readout.Prepare(names);
        return (nav, beacon);
    }
}
