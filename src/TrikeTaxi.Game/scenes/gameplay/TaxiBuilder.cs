using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// A drivable taxi: a rigid-body root tagged "Player" (inactive until the level's vehicle choice picks it) with the
/// driving, the control set-up and the referee, and the taxi's model riding on it with its steering animation,
/// rolling wheels and the guidance arrow above the roof.
/// </summary>
public static class TaxiBuilder
{
    private const float RideHeight = TaxiChassis.RideHeight;

    public const string ArrowName = "GuidanceArrow";

    public static VehicleController Build(SceneObject parent, string name, bool deluxe, LevelLayout layout, OnScreenControls controls, GameplayUi ui) =>
        Build(parent, name, deluxe, layout.StartPosition, layout.StartHeading, controls, ui);

    /// <summary>A taxi standing at <paramref name="start"/>; with no <paramref name="ui"/> it has no referee (a shift judges its own taxi).</summary>
    public static VehicleController Build(SceneObject parent, string name, bool deluxe, Vector3 start, float heading, OnScreenControls controls, GameplayUi? ui)
    {
        var root = parent.AddChild(new SceneObject(name, Tags.Player));
        root.Transform.Position = start + new Vector3(0f, RideHeight, 0f);
        root.Transform.Rotation = SceneParts.Heading(heading);

        var vehicle = TaxiChassis.Add(root);
        vehicle.controls = controls;
        if (ui is not null) root.AddComponent(new PlayerPark { levelComplete = ui.CompletePanel, levelFail = ui.FailPanel });

        var model = root.AddChild(TrikeModel.Build(name + "Model", deluxe));
        model.Transform.LocalPosition = new Vector3(0f, -RideHeight, 0f);
        AddSteering(model, vehicle);
        AddWheelSpin(model, vehicle);

        var arrow = model.FindChild(TrikeModel.ArrowPoint)!.AddChild(GuidanceArrowModel.Build(ArrowName));
        // Just clear of the roof: the lower it sits under the chase camera, the more of its top the camera sees.
        arrow.Transform.LocalPosition = new Vector3(0f, GuidanceArrowModel.MountDrop, 0f);
        arrow.AddComponent(new LookAtTargetController());
        arrow.AddComponent(new ArrowClearOfCamera { shape = arrow.FindChild(GuidanceArrowModel.ShapeName) });
        arrow.AddComponent(new ArrowClearOfTraffic { shape = arrow.FindChild(GuidanceArrowModel.ShapeName), taxi = root });

        root.SetActive(false);
        return vehicle;
    }

    /// <summary>Turns the fork, bars and front wheel together about the raked steering axis.</summary>
    private static void AddSteering(SceneObject model, VehicleController vehicle)
    {
        var steering = model.FindChild(TrikeModel.Steering)!;
        var pivot = AddSteerPivot(steering);
        steering.AddComponent(new SteeringPose { fork = pivot.Transform, vehicle = vehicle });
        var front = model.FindChild(TrikeModel.FrontWheel)!;
        front.AddComponent(new WheelSpin { vehicle = vehicle, wheel = front.AddComponent(new tyreRotate()), radius = TrikeModel.WheelRadius });
    }

    /// <summary>Gathers the steering's parts under one pivot that turns about the steering axis.</summary>
    public static SceneObject AddSteerPivot(SceneObject steering)
    {
        var pivot = steering.AddChild(new SceneObject(TaxiPoser.SteerPivotName));
        for (int i = steering.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = steering.Transform.GetChild(i);
            if (child != pivot.Transform) child.SetParent(pivot.Transform, keepWorld: true);
        }
        return pivot;
    }

    private static void AddWheelSpin(SceneObject model, VehicleController vehicle)
    {
        foreach (var name in new[] { TrikeModel.RearWheelL, TrikeModel.RearWheelR })
        {
            var wheel = model.FindChild(name)!;
            wheel.AddComponent(new WheelSpin { vehicle = vehicle, wheel = wheel.AddComponent(new tyreRotate()), radius = TrikeModel.WheelRadius });
        }
    }
}
