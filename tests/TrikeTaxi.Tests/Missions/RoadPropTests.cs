/*
 * Checks that a moving car is pinned by a CarStopper zone, can still turn there, and loses its
 * constraints on leaving. Street builds one car and a row of zones along its path, and stepping
 * the TestWorld produces the trigger contacts; no test calls the car's scripts directly.
 * MoveZoneAway brings about the leaving, because a car whose position is frozen cannot drive out
 * by itself.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>Stopper zones holding road objects, with real trigger volumes and bodies. Frames are 0.02 s.</summary>
public class RoadPropTests
{
    private sealed class Street
    {
        public readonly TestWorld W = new(frameSeconds: 0.02f);
        public Rigidbody Car = null!;
        public readonly List<SceneObject> Zones = new();

        /// <summary>A car driving along +X at 5 units a second toward zones centred at x = 3 (and x = 4), 2 units wide.</summary>
        public Street(RigidbodyConstraints sceneConstraints, params string[] zoneTags)
        {
            W.Open(s =>
            {
                for (int i = 0; i < zoneTags.Length; i++)
                {
                    var zone = s.Create("zone" + i, zoneTags[i]);
                    // Neighbouring zones overlap: the first covers x = 2 to 4 and the second x = 3
                    // to 5, so a car at x = 3.5 is inside both.
                    zone.Transform.Position = new Vector3(3f + i, 0f, 0f);
                    zone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 2f, 2f) });
                    Zones.Add(zone);
                }
                var car = s.Create("traffic car", Tags.Traffic);
                car.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
                Car = car.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(5f, 0f, 0f), constraints = sceneConstraints });
                car.AddComponent(new ObjectDistory());
                car.AddComponent(new AiScript());
            });
        }

        /// <summary>Takes zone <paramref name="i"/> away from the car, so that the car leaves it.</summary>
        public void MoveZoneAway(int i)
        {
            Zones[i].Transform.Position = new Vector3(0f, 0f, 50f);
            // Leaving is noticed while the world is stepped, so callers can check the car right
            // after this frame.
            W.Frames(1);
        }
    }

    [Fact]
    public void CarStopsInsideAStopperZoneStillTurnsAndIsFreeOfEveryConstraintAfterLeaving()
    {
        var street = new Street(RigidbodyConstraints.FreezeRotationY, Tags.CarStopper);
        var car = street.Car;
        Assert.True(street.W.Host.RunUntil(() => car.constraints != RigidbodyConstraints.FreezeRotationY, 100));
        // Entering replaces the scene's constraint instead of adding to it, so FreezeRotationY is
        // gone and the car can turn.
        Assert.Equal(RigidbodyConstraints.FreezePosition, car.constraints);
        var heldAt = car.Transform.Position;
        Assert.InRange(heldAt.X, 1.5f, 2.5f);          // stopped at the zone's edge
        car.angularVelocity = new Vector3(0f, 2f, 0f);
        var facing = car.Transform.Rotation;
        // 25 frames are 0.5 s, about 57 degrees at 2 radians a second, well above the 10 asked
        // for.
        street.W.Frames(25);
        Assert.True(Vector3.Distance(heldAt, car.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(facing, car.Transform.Rotation) > 10f);

        street.MoveZoneAway(0);
        // The scene's own FreezeRotationY does not come back.
        Assert.Equal(RigidbodyConstraints.None, car.constraints);
        car.velocity = new Vector3(5f, 0f, 0f);
        street.W.Frames(10);
        Assert.True(car.Transform.Position.X > heldAt.X + 0.5f);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingZonesFreesTheCar()
    {
        var street = new Street(RigidbodyConstraints.None, Tags.CarStopper, Tags.CarStopper);
        street.Car.Transform.Position = new Vector3(3.5f, 0f, 0f);   // inside both
        street.W.Frames(2);
        Assert.Equal(RigidbodyConstraints.FreezePosition, street.Car.constraints);
        // The car is still inside the second zone, yet leaving the first alone clears the
        // constraint.
        street.MoveZoneAway(0);
        Assert.Equal(RigidbodyConstraints.None, street.Car.constraints);
    }

    [Fact]
    public void ZoneWithAnotherTagLetsTheCarThrough()
    {
        var street = new Street(RigidbodyConstraints.FreezeRotationY, Tags.FirstStop);
        // At 0.1 units a frame the car covers about 10 units, well past the zone's far edge at x =
        // 4.
        street.W.Frames(100);
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, street.Car.constraints);
        Assert.True(street.Car.Transform.Position.X > 8f);
    }
}
