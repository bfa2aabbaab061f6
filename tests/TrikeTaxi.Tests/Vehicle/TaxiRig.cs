using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>The game's taxi on a large flat ground, run at 60 frames a second, with helpers to drive it.</summary>
internal sealed class TaxiRig
{
    public TestWorld World { get; } = new(1f / 60f);
    public VehicleController Taxi { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;

    public static TaxiRig OnFlatGround(Vector3? start = null, Quaternion? rotation = null, Action<Scene>? extra = null)
    {
        var rig = new TaxiRig();
        rig.World.Open(s =>
        {
            var ground = s.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(600f, 1f, 600f) });
            rig.Taxi = TrikeBuilder.Build(s, start ?? new Vector3(0f, TrikeBuilder.RideHeight, 0f));
            if (rotation is { } r) rig.Taxi.Transform.Rotation = r;
            rig.Body = rig.Taxi.GetComponent<Rigidbody>()!;
            extra?.Invoke(s);
        });
        return rig;
    }

    public Vector3 Position => Taxi.Transform.Position;
    public float Kmh => Taxi.ForwardSpeed * 3.6f;

    /// <summary>Heading in degrees, clockwise seen from above (toward +X is positive).</summary>
    public float Heading => MathF.Atan2(Taxi.Transform.Forward.X, Taxi.Transform.Forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Degrees between the taxi's up axis and the world's.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Taxi.Transform.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    public void Hold(GameKey key, bool held = true) => World.Host.Hold(key, held);
    public void Release(GameKey key) => World.Host.Hold(key, false);
    public void Seconds(float s) => World.Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        World.Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds * 60f));

    /// <summary>Full throttle until the taxi goes <paramref name="kmh"/>, then off the throttle.</summary>
    public void DriveUpTo(float kmh)
    {
        Hold(GameKey.Up);
        Assert.True(RunUntil(() => Kmh >= kmh, 20f), $"never reached {kmh} km/h");
        Release(GameKey.Up);
    }
}

/// <summary>Holds its object's rigid body still as the mission scripts do: every frame, horizontal velocity to zero, vertical kept.</summary>
internal sealed class HoldStill : Behaviour
{
    protected override void Update()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(0f, rb.velocity.Y, 0f);
    }
}
