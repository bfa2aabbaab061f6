using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>
/// A car waiting a few metres ahead in the taxi's lane shows in the chase view past the canopy and the guidance
/// arrow (pointed on along the street, over the car): the crash neither the taxi's own roof nor its arrow hides.
/// </summary>
public sealed class CarAheadViewTests
{
    private const float Kmh = 1f / 3.6f;

    [Theory]
    // the taxi's speed and the gap from its nose to the car's back → at least half the car's back is seen
    [InlineData(0f, 4f)]
    [InlineData(0f, 6f)]
    [InlineData(20f, 8f)]
    [InlineData(45f, 4f)]
    public void A_car_ahead_in_the_lane_is_seen_past_the_canopy_and_the_arrow(float kmh, float gap)
    {
        using var rig = new GameRig();
        var (taxi, vehicle) = LevelDrive.Open(rig, 1);
        var arrow = taxi.FindChild(TaxiBuilder.ArrowName)!;
        arrow.GetComponent<LookAtTargetController>()!.enabled = false;

        var lane = StreetGraph.City.LaneBetween(4, 4, 4, 5);
        var body = taxi.GetComponent<Rigidbody>()!;
        taxi.Transform.Position = lane.PointAt(6f) with { Y = TaxiChassis.RideHeight };
        taxi.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
        body.velocity = lane.Direction * (kmh * Kmh);
        var car = TrafficCar.Build("Ahead", 2);
        taxi.Transform.Parent!.SceneObject.AddChild(car);
        car.SetActive(false);
        var input = rig.Engine.Input;
        var at = Vector3.Zero;
        for (int f = 0; f < 120; f++)
        {
            input.SetKey(GameKey.Up, vehicle.ForwardSpeed < kmh * Kmh - 0.15f);
            // Cruising a second and a half, then the car stands at its gap for a quarter of a second.
            if (f >= 105)
            {
                car.SetActive(true);
                at = lane.PointAt(lane.AlongOf(taxi.Transform.Position) + TrikeModel.Length * 0.5f + gap + TrafficCar.Length * 0.5f);
                car.Transform.Position = at;
                car.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
            }
            arrow.SetActive(true);
            arrow.Transform.Rotation = MathUtil.LookRotation(lane.Direction);
            rig.Frame();
        }
        var camera = rig.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        float share = CarAheadSight.Share(camera, taxi, at, lane.Direction);
        Assert.True(share >= 0.5f, $"{share * 100f:0}% of the car's back seen, {gap} m ahead at {vehicle.ForwardSpeed / Kmh:0} km/h");
    }
}
