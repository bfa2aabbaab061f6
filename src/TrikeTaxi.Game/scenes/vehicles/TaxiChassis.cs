using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes;

/// <summary>The taxi's physical set-up, shared by every scene that drives one: body, chassis box, three wheels, controls.</summary>
public static class TaxiChassis
{
    public const float Mass = 400f;

    /// <summary>The chassis box's footprint on the road.</summary>
    public const float Width = 1.3f, Length = 2.8f;

    /// <summary>Height of the body's origin above the road when it sits on its springs.</summary>
    public const float RideHeight = 0.32f;

    /// <summary>The chassis box: what the traffic touches and what the stops' volumes see of the taxi.</summary>
    public static BoxCollider Body() => new() { size = new Vector3(Width, 1.25f, Length), center = new Vector3(0f, 0.72f, -0.05f) };

    public static VehicleController Add(SceneObject root)
    {
        var body = root.AddComponent(new Rigidbody { mass = Mass });
        // No air drag per step (the engine curve sets the top speed); a little spin damping calms it in the air.
        body.damping = (0f, 0.01f);
        root.AddComponent(Body());
        var controller = root.AddComponent(new VehicleController());
        controller.AddTrikeWheels();
        root.AddComponent(new ControlMain());
        return controller;
    }
}
