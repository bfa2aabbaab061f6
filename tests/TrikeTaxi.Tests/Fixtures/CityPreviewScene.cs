/*
 * Builds a scene for looking at the city content without playing the game. Register ties Build to
 * a scene index. Build makes the city first, because its lane graph gives the Market stop and lane
 * direction from which the taxis and strollers are placed, and the positions of the stop markers.
 * Most of what it adds hangs under one Content object, and PreviewStroll moves the people
 * afterwards.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// A look at the world content on its own: the city with some traffic, both taxis at the Market, people strolling,
/// the three stop markers and the guidance arrow, seen from a camera high over the centre.
/// </summary>
public static class CityPreviewScene
{
    public const string Name = "CityPreview";

    public static void Register(Engine engine, int index) => engine.Scenes.Register(index, Name, (scene, _) => Build(scene));

    public static void Build(Scene scene)
    {
        var city = CityBuilder.Build(scene);
        var graph = city.Graph;
        var content = scene.Create("Content");

        var market = StopSites.Market;
        var lane = market.LaneIn(graph);
        var right = lane.Right;
        var stop = market.Position(graph);
        // The stop is passed as a place to keep clear because both taxis are put around it below.
        TrafficCar.SpawnMany(content, graph, 8, seed: 5, keepClear: new[] { stop });

        var trike1 = TrikeModel.Build("riksha1", deluxe: false);
        var trike2 = TrikeModel.Build("riksha2", deluxe: true);
        content.AddChild(trike1);
        content.AddChild(trike2);
        // The taxis stand 2 units behind and ahead of the stop along the lane, so 4 apart, both
        // facing the way the lane runs.
        trike1.Transform.Position = stop - lane.Direction * 2f;
        trike2.Transform.Position = stop + lane.Direction * 2f;
        trike1.Transform.Rotation = trike2.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
        var arrow = GuidanceArrowModel.Build();
        // The model must have a child of this name; without it the null result would throw here.
        trike1.FindChild(TrikeModel.ArrowPoint)!.AddChild(arrow);

        var kerb = new Vector3(0f, CityGrid.KerbHeight, 0f);
        for (int i = 0; i < 6; i++)
        {
            var kind = i % 2 == 0 ? PersonKind.Female : PersonKind.Male;
            var person = PersonModel.Build($"Stroller{i}", kind, i + 3);
            content.AddChild(person);
            // Strollers alternate between 4.6 and 5.5 units to the right of the lane and start 1.5
            // apart along it, from 8 behind the stop to 0.5 behind for the last. The kerb height
            // lifts them onto the pavement.
            var a = stop + right * (4.6f + (i % 2) * 0.9f) - lane.Direction * (8f - i * 1.5f) + kerb;
            person.Transform.Position = a;
            // Each starts at its own From and walks 10 units along the lane, at speeds from 1.1 to
            // 1.6, so the group does not move in step.
            person.AddComponent(new PreviewStroll
            {
                From = a,
                To = a + lane.Direction * 10f,
                Clip = kind == PersonKind.Female ? WalkPose.WalkClip : WalkPose.MaleWalkClip,
                Speed = 1.1f + 0.1f * i,
            });
        }

        var kinds = new[] { (StopKind.FirstPickUp, StopSites.Hotel), (StopKind.SecondPickUp, StopSites.TownHall), (StopKind.DropOff, StopSites.ParkGate) };
        foreach (var (kind, site) in kinds)
            content.AddChild(StopMarker.Build(kind, site.Position(graph), site.Heading(graph)));

        var cam = scene.Create("Overview", Tags.MainCamera);
        cam.AddComponent(new Camera { FieldOfView = 50f, FarClip = 900f });
        // The target is about 291 units from here, well within the far clip of 900, so the city
        // behind it stays in view. The position is set first because LookAt turns from where the
        // camera stands.
        cam.Transform.Position = new Vector3(-150f, 140f, -260f);
        cam.Transform.LookAt(new Vector3(-20f, 0f, -40f));
    }
}
