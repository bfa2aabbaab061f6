/*
 * Drives the taxi over flat ground with simulated keys and checks how it settles, accelerates,
 * brakes, reverses, steers, rights itself and meets a wall. Each test builds its own TaxiRig, so
 * no state passes between them, and most let it stand for a second before pressing a key, to
 * measure from rest on the wheels. Results are read from the rig's position, heading, tilt and
 * signed speed, and compared with ranges rather than exact values.
 */
using System.Numerics;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Tests.Vehicle;

public class VehicleDrivingTests
{
    [Fact]
    public void SettlesLevelOnItsThreeWheels()
    {
        var rig = TaxiRig.OnFlatGround(start: new Vector3(0f, 1f, 0f));
        rig.Seconds(2f);
        Assert.Equal(3, rig.Taxi.GroundedWheelCount);
        Assert.InRange(rig.Position.Y, TrikeBuilder.RideHeight - 0.02f, TrikeBuilder.RideHeight + 0.02f);
        Assert.True(rig.Tilt < 1f, $"tilted {rig.Tilt}°");
        Assert.True(rig.Body.velocity.Length() < 0.02f, $"still moving at {rig.Body.velocity}");
    }

    [Fact]
    public void FullThrottleFromRestNearsSixtyInSixSecondsAndGoesNoFaster()
    {
        var rig = TaxiRig.OnFlatGround();
        rig.Seconds(1f);
        rig.Hold(GameKey.Up);
        // The second check comes 16 s after setting off: the floor rises from 54 to 57 km/h while
        // the ceiling stays at 61, so the speed must level out.
        rig.Seconds(6f);
        Assert.InRange(rig.Kmh, 54f, 61f);
        rig.Seconds(10f);
        Assert.InRange(rig.Kmh, 57f, 61f);
    }

    [Theory]
    // from km/h → stopped within metres (a full brake is about 9.5 m/s²)
    [InlineData(30f, 4.5f)]
    [InlineData(58f, 15f)]
    public void FullBrakeStopsWithinAFewMetres(float kmh, float metres)
    {
        var rig = TaxiRig.OnFlatGround();
        rig.Seconds(1f);
        rig.DriveUpTo(kmh);
        var from = rig.Position;
        rig.Hold(GameKey.Down);
        // Stops at the first frame of near standstill, because Down held any longer would set the
        // taxi reversing and spoil the distance.
        Assert.True(rig.RunUntil(() => rig.Taxi.ForwardSpeed <= 0.05f, 5f), "never stopped");
        float travelled = Vector3.Distance(from, rig.Position);
        // Distance is v²/2a: 30 km/h is 8.33 m/s, so about 3.7 m at 9.5 m/s², within 2.7 to 4.5;
        // 58 km/h gives about 13.7 m, within 9 to 15. The lower bound catches a brake that bites
        // too hard.
        Assert.InRange(travelled, metres * 0.6f, metres);
    }

    [Fact]
    public void BrakeHeldAtStandstillReversesUpToWalkingPace()
    {
        var rig = TaxiRig.OnFlatGround();
        rig.Seconds(1f);
        rig.Hold(GameKey.Down);
        rig.Seconds(5f);
        Assert.True(rig.Taxi.IsReversing);
        // Kmh keeps the sign of the forward speed, so reversing reads as negative.
        Assert.InRange(rig.Kmh, -16f, -12f);
        Assert.True(rig.Position.Z < -10f, $"only reached z {rig.Position.Z}");
    }

    [Theory]
    [InlineData(true)]   // dropped from above while holding: gravity must still bring it down
    [InlineData(false)]  // caught at 30 km/h
    public void HeldVelocityKeepsItStillWhileGravityActs(bool dropped)
    {
        var rig = TaxiRig.OnFlatGround(start: new Vector3(0f, dropped ? 1.2f : TrikeBuilder.RideHeight, 0f));
        if (!dropped)
        {
            rig.Seconds(1f);
            rig.DriveUpTo(30f);
        }
        // The driver keeps pressing throttle and steering all the while; the hold must win.
        rig.Hold(GameKey.Up);
        rig.Hold(GameKey.Right);
        // HoldStill zeroes the horizontal velocity each frame but keeps the vertical part, which
        // is what lets the dropped taxi still reach the ground.
        rig.Taxi.SceneObject.AddComponent(new HoldStill());
        rig.Seconds(0.1f);
        // Noted after 0.1 s, so that movement while the hold takes over is not counted as creep.
        var held = rig.Position;
        rig.Seconds(3f);
        var moved = rig.Position - held;
        // Height is left out here, since the dropped taxi may still be falling when the first
        // position is noted; the next check covers it.
        Assert.True(MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z) < 0.02f, $"crept {moved}");
        Assert.InRange(rig.Position.Y, TrikeBuilder.RideHeight - 0.03f, TrikeBuilder.RideHeight + 0.03f);
        Assert.True(rig.Taxi.HeldStill);
        Assert.Equal(3, rig.Taxi.GroundedWheelCount);
    }

    [Fact]
    public void WithoutSteeringItKeepsItsHeading()
    {
        // Set off at an angle to the world axes, so that nothing lines up by accident.
        var rig = TaxiRig.OnFlatGround(rotation: MathUtil.Euler(0f, 30f, 0f));
        rig.Seconds(1f);
        var start = rig.Position;
        // Unit vector 30° clockwise from +Z, about (0.5, 0, 0.87), the same convention as the
        // rig's Heading.
        var heading = new Vector3(MathF.Sin(30f * MathUtil.Deg2Rad), 0f, MathF.Cos(30f * MathUtil.Deg2Rad));
        rig.Hold(GameKey.Up);
        rig.Seconds(8f);
        rig.Release(GameKey.Up);
        rig.Hold(GameKey.Down);
        rig.RunUntil(() => rig.Taxi.ForwardSpeed <= 0.05f, 5f);
        var travel = rig.Position - start;
        travel.Y = 0f;
        float along = Vector3.Dot(travel, heading);
        // Taking away the part of the travel along the heading leaves only the sideways drift;
        // height was zeroed above so that it does not count.
        float sideways = (travel - heading * along).Length();
        Assert.True(along > 90f, $"only {along} m");
        Assert.True(sideways < 0.1f, $"drifted {sideways} m sideways");
        Assert.InRange(rig.Heading, 29.8f, 30.2f);
    }

    [Theory]
    [InlineData(GameKey.Right, 1f)]
    [InlineData(GameKey.Left, -1f)]
    public void SteeringTurnsItTowardThatSideAndItLeansALittle(GameKey key, float side)
    {
        var rig = TaxiRig.OnFlatGround();
        rig.Seconds(1f);
        rig.DriveUpTo(35f);
        rig.Hold(GameKey.Up);
        rig.Hold(key);
        float maxTilt = 0f;
        int minWheels = 3;
        // Stepped frame by frame for 1.5 s, so that the greatest lean and any moment with a wheel
        // off the ground are caught, not just the final state.
        for (int i = 0; i < 90; i++)
        {
            rig.World.Host.RunFrame();
            maxTilt = MathF.Max(maxTilt, rig.Tilt);
            minWheels = Math.Min(minWheels, rig.Taxi.GroundedWheelCount);
        }
        // Multiplying by side mirrors the left turn, so one set of positive bounds serves both
        // directions.
        Assert.True(rig.Position.X * side > 3f, $"x {rig.Position.X}");
        Assert.InRange(rig.Heading * side, 30f, 150f);
        Assert.InRange(maxTilt, 0.5f, 8f);
        Assert.Equal(3, minWheels);
    }

    [Fact]
    public void RightsItselfSlowlyAfterLandingUpsideDown()
    {
        // Rolled 180° about its long axis and let fall from 1.4 m, so it lands on its roof.
        var rig = TaxiRig.OnFlatGround(start: new Vector3(0f, 1.4f, 0f), rotation: MathUtil.Euler(0f, 0f, 180f));
        rig.Seconds(1f);
        Assert.True(rig.Tilt > 150f, "should still lie on its roof while it waits");
        rig.Seconds(5f);
        Assert.True(rig.Tilt < 5f, $"still tilted {rig.Tilt}°");
        Assert.Equal(3, rig.Taxi.GroundedWheelCount);
    }

    [Fact]
    public void DrivingIntoAWallStopsAtItThroughThePhysics()
    {
        var hits = new List<string>();
        var rig = TaxiRig.OnFlatGround(extra: s =>
        {
            var wall = s.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, 30f);
            wall.AddComponent(new BoxCollider { size = new Vector3(10f, 3f, 0.5f) });
        });
        // Attached before the first frame runs, so no contact is missed.
        rig.Taxi.SceneObject.AddComponent(new CollisionLog(hits));
        rig.Seconds(1f);
        rig.Hold(GameKey.Up);
        rig.Seconds(6f);
        Assert.Contains("Wall", hits);
        // The wall is 0.5 m thick and centred on z 30, so its near face is at 29.75; the taxi's
        // origin has to stay 1.3 m short of that, below 28.45.
        Assert.True(rig.Position.Z < 30f - 0.25f - 1.3f, $"went into the wall: z {rig.Position.Z}");
        Assert.True(MathF.Abs(rig.Taxi.ForwardSpeed) < 1f);
    }

    /// <summary>
    /// Adds the name of each object hit to the caller's list, which the test reads after the run.
    /// </summary>
    private sealed class CollisionLog(List<string> into) : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => into.Add(collision.gameObject.Name);
    }
}
