using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>What a built level layout hands back to its scene.</summary>
public sealed record BuiltLevel(SceneObject Root, LevelObjects Content, VehicleController Vehicle1, VehicleController Vehicle2);

/// <summary>
/// Builds one level's layout entry: the layout's content (stops, cameras, passengers, parks, traffic), and the
/// level's own pair of taxis, each carrying the driving, the control set-up, the referee and the level's mission
/// script, with the layout's vehicle choice ahead of them so that only the chosen taxi ever starts.
/// </summary>
public static class LevelBuilder
{
    private const float PassengerWalkSpeed = 1.8f;
    private const float StrollSpeed = 1.4f;

    public static BuiltLevel Build(LevelLayout layout, SceneObject parent, StreetGraph graph, ChaseCamera chase,
        OnScreenControls controls, GameplayUi ui)
    {
        var content = LevelContent.Build(layout, parent, graph);
        var root = content.Root;

        // Built before the taxis so that it starts first and switches the other one off before it can start.
        var choice = root.AddChild(new SceneObject("CarSelection")).AddComponent(new carSelection { myCam = chase });

        var v1 = TaxiBuilder.Build(root, "riksha1", deluxe: false, layout, controls, ui);
        var v2 = TaxiBuilder.Build(root, "riksha2", deluxe: true, layout, controls, ui);
        choice.riksha1 = v1.SceneObject;
        choice.riksha2 = v2.SceneObject;

        AddMission(layout, content, v1);
        AddMission(layout, content, v2);
        AddReset(layout, graph, ui, content.Traffic, v1, v2);
        KeepToStreets(graph, v1, v2);
        WirePassengers(layout, content, v1.SceneObject, v2.SceneObject);
        RunExtrasBuilder.Build(layout, root, content.Traffic, v1, v2, ui, controls.SceneObject);
        foreach (var car in content.Traffic)
        {
            car.AddComponent(new ObjectDistory());
            car.AddComponent(new AiScript());
        }
        AddStopperSwitches(layout, content);
        return new BuiltLevel(root, content, v1, v2);
    }

    /// <summary>Each pick-up's stopper zones, there only while its passengers board.</summary>
    private static void AddStopperSwitches(LevelLayout layout, LevelObjects content)
    {
        for (int i = 0; i < layout.Parks.Length; i++)
        {
            var volume = content.ParkVolumes[i];
            var zones = new SceneObject[volume.Transform.ChildCount];
            for (int k = 0; k < zones.Length; k++) zones[k] = volume.Transform.GetChild(k).SceneObject;
            volume.AddComponent(new StopperZoneSwitch { stop = layout.Parks[i].Stop, zones = zones });
        }
    }

    /// <summary>The reset key on both taxis, sharing one fade over the whole window.</summary>
    private static void AddReset(LevelLayout layout, StreetGraph graph, GameplayUi ui, IReadOnlyList<SceneObject> traffic, params VehicleController[] taxis)
    {
        var fade = Ui.UiKit.Panel(ui.Root, "ResetFade", Platform.UI.UiRect.Fill(), new Platform.Rendering.Color4(0f, 0f, 0f, 0f), corner: 0f, blocksPointer: false);
        fade.SetActive(false);
        var panel = fade.GetComponent<Platform.UI.Panel>();
        foreach (var taxi in taxis)
            taxi.SceneObject.AddComponent(new TaxiReset { streets = graph, layout = layout, traffic = traffic, fade = panel, rideHeight = TaxiChassis.RideHeight });
    }

    /// <summary>The straight-line steering help on both taxis, keeping to the level's streets.</summary>
    private static void KeepToStreets(StreetGraph graph, params VehicleController[] taxis)
    {
        var line = new StreetLine(graph);
        foreach (var taxi in taxis) taxi.roadLine = line;
    }

    private static void AddMission(LevelLayout layout, LevelObjects content, VehicleController vehicle)
    {
        var taxi = vehicle.SceneObject;
        var arrow = taxi.FindChild(TaxiBuilder.ArrowName)!;
        // A script that never steers the arrow would leave it pointing nowhere useful: better no arrow than a wrong one.
        if (!layout.Member.SteersArrow) arrow.SetActive(false);
        var script = layout.Member.Create(new MissionWiring(arrow.GetComponent<LookAtTargetController>(), content.OpeningCamera));
        script.level1Passenger = content.Passengers;
        script.mycam = content.StopCamera;
        script.f1 = taxi.FindChild("f1");
        script.f2 = taxi.FindChild("f2");
        script.m1 = taxi.FindChild("m1");
        script.m2 = taxi.FindChild("m2");
        taxi.AddComponent(script);
    }

    /// <summary>Gives each passenger figure the walkers its part in the level needs.</summary>
    private static void WirePassengers(LevelLayout layout, LevelObjects content, SceneObject taxi1, SceneObject taxi2)
    {
        foreach (var p in layout.Passengers)
        {
            var person = content.Passengers[p.Entry];
            if (p.NeedsBoarding)
            {
                person.AddComponent(new PassengerScript
                {
                    enabled = false,
                    speedMoving = PassengerWalkSpeed,
                    Gender = p.Kind == PersonKind.Female ? PassengerScript.gender.Female : PassengerScript.gender.Male,
                });
                // Passengers wait on the pavement, so they board by the kerb-side door.
                person.AddComponent(new AssignPoint
                {
                    riksha1 = taxi1, riksha2 = taxi2,
                    point1 = taxi1.FindChild(Tags.Door2), point2 = taxi2.FindChild(Tags.Door2),
                });
            }
            var path = content.PassengerPaths[p.Entry];
            if (path.Length > 0 && p.Role is PassengerRole.Alighting or PassengerRole.Greeter)
            {
                var end = path[^1];
                person.AddComponent(new move { target = end.Transform, speed = StrollSpeed });
                if (p.Role == PassengerRole.Alighting)
                {
                    // Off they go into the shop: hidden once they have had time to walk there.
                    float walk = Vector3.Distance(p.Spawn, end.Transform.Position) / StrollSpeed;
                    person.AddComponent(new hidePass { arr = new[] { person }, times = walk + 0.5f });
                }
            }
        }
    }
}
