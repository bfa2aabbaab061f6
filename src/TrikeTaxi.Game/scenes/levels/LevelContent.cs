using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>The objects a level layout put into the scene, for the scene to wire its behaviours to.</summary>
public sealed class LevelObjects
{
    public required SceneObject Root { get; init; }
    public required LevelLayout Layout { get; init; }

    /// <summary>Stop markers by tag ("p1", "p2", "end"); each root is the trigger volume.</summary>
    public Dictionary<string, SceneObject> Markers { get; } = new();

    /// <summary>The cut-scene camera (inactive), placed at the stop nearest the taxi each time it comes on.</summary>
    public required SceneObject StopCamera { get; init; }

    /// <summary>The opening camera (active), for missions that open with a view of the taxi; else null.</summary>
    public SceneObject? OpeningCamera { get; init; }

    /// <summary>Passenger figures by list entry, and the waypoint objects each one walks through.</summary>
    public required SceneObject[] Passengers { get; init; }
    public required SceneObject[][] PassengerPaths { get; init; }

    public List<SceneObject> ParkVolumes { get; } = new();
    public List<SceneObject> CarStoppers { get; } = new();
    public List<SceneObject> Traffic { get; } = new();
}

/// <summary>
/// Puts a <see cref="LevelLayout"/> into a scene under one root: markers with their trigger volumes, cameras,
/// passenger figures (waiting ones visible, the others hidden until their cut-scene), their waypoints, the "park"
/// volumes with their "carstopper" zones, and the level's traffic. Behaviours are the scene's to add.
/// </summary>
public static class LevelContent
{
    public const int CameraPriority = 10;

    public static LevelObjects Build(LevelLayout layout, SceneObject parent, StreetGraph graph)
    {
        var root = SceneParts.Child(parent, $"Level{layout.Level}", Vector3.Zero);

        var cam = SceneParts.Child(root, "mycam", Vector3.Zero);
        cam.AddComponent(new Camera { Priority = CameraPriority, FieldOfView = 55f });
        var rig = cam.AddComponent(new StopCameraRig());
        foreach (var stop in layout.Stops) rig.Poses.Add((stop.TaxiRestPoint, stop.Camera));
        var first = layout.Stops.First().Camera;
        cam.Transform.Position = first.Position;
        cam.Transform.LookAt(first.LookAt);
        cam.SetActive(false);

        SceneObject? opening = null;
        if (layout.OpeningCamera is { } pose)
        {
            opening = SceneParts.Child(root, "startTempCam", Vector3.Zero);
            opening.AddComponent(new Camera { Priority = CameraPriority, FieldOfView = 55f });
            opening.Transform.Position = pose.Position;
            opening.Transform.LookAt(pose.LookAt);
        }

        var passengers = new SceneObject[layout.Passengers.Length];
        var paths = new SceneObject[layout.Passengers.Length][];
        var objects = new LevelObjects
        {
            Root = root, Layout = layout, StopCamera = cam, OpeningCamera = opening,
            Passengers = passengers, PassengerPaths = paths,
        };

        foreach (var stop in layout.Stops)
            objects.Markers[stop.Tag] = root.AddChild(StopMarker.Build(stop.Kind, stop.Position, stop.Heading, $"{stop.Site.Name} ({stop.Tag})"));

        foreach (var p in layout.Passengers)
        {
            var person = PersonModel.Build($"Passenger{p.Entry}", p.Kind, layout.Level * 16 + p.Entry);
            root.AddChild(person);
            person.Transform.Position = p.Spawn;
            person.Transform.Rotation = SceneParts.Heading(p.Heading);
            person.SetActive(p.ActiveAtStart);
            passengers[p.Entry] = person;
            paths[p.Entry] = new SceneObject[p.Path.Length];
            for (int k = 0; k < p.Path.Length; k++)
                paths[p.Entry][k] = SceneParts.Child(root, $"Passenger{p.Entry}Point{k}", p.Path[k]);
        }

        foreach (var park in layout.Parks)
        {
            var volume = Volume(root, $"Park ({park.Stop})", Tags.Park, park.Volume);
            objects.ParkVolumes.Add(volume);
            foreach (var zone in park.CarStoppers) objects.CarStoppers.Add(Volume(volume, "CarStopper", Tags.CarStopper, zone));
        }

        var keepClear = new List<Vector3> { layout.StartPosition };
        foreach (var stop in layout.Stops) keepClear.Add(stop.Position);
        objects.Traffic.AddRange(TrafficCar.SpawnMany(root, graph, layout.TrafficCars, layout.TrafficSeed, keepClear, RouteStreets(layout, graph)));
        return objects;
    }

    /// <summary>Both lanes of every street on the level's shortest drive from the start through its stops.</summary>
    private static List<int> RouteStreets(LevelLayout layout, StreetGraph graph)
    {
        var lanes = new List<int>();
        foreach (var leg in LevelTiming.Legs(layout, graph))
            foreach (int l in leg.Lanes)
            {
                var lane = graph.Lanes[l];
                lanes.Add(l);
                var (i0, j0) = StreetGraph.NodeCell(lane.To);
                var (i1, j1) = StreetGraph.NodeCell(lane.From);
                lanes.Add(graph.LaneBetween(i0, j0, i1, j1).Index);
            }
        return lanes;
    }

    private static SceneObject Volume(SceneObject parent, string name, string tag, Zone zone)
    {
        var o = SceneParts.Child(parent, name, Vector3.Zero, tag);
        o.Transform.Position = zone.Base;
        o.Transform.Rotation = SceneParts.Heading(zone.Heading);
        o.AddComponent(new BoxCollider { isTrigger = true, size = zone.Size, center = new Vector3(0f, zone.Size.Y * 0.5f, 0f) });
        return o;
    }
}
