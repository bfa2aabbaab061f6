using System.Numerics;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Bench.Handling;

/// <summary>
/// A level of the real game, headless, cleared for one manoeuvre: its traffic switched off, the opening hold waited
/// out, the taxi driven with the keyboard's keys a frame at a time. It counts the taxi's knocks against the city.
/// </summary>
public sealed class HandlingRig
{
    public const float Step = 1f / 60f;
    private const int Level = 2;

    private readonly Bumps _bumps;

    private HandlingRig(GameLevel level)
    {
        Run = level;
        _bumps = level.Taxi.AddComponent(new Bumps());
    }

    public GameLevel Run { get; }
    public Engine Engine => Run.Engine;
    public InputState Input => Engine.Input;
    public SceneObject Taxi => Run.Taxi;
    public Rigidbody Body => Taxi.GetComponent<Rigidbody>()!;
    public StreetGraph Streets => GameplayScene.Streets;
    public int Knocks => _bumps.Count;
    public double Seconds { get; private set; }

    public static HandlingRig? Open(float assist)
    {
        var engine = GameLevel.NewEngine(new Log());
        engine.Preferences.SteeringAssist = assist;
        var level = GameLevel.Open(engine, Level, Step);
        if (level is null) return null;
        var traffic = new List<SceneObject>();
        engine.FindAllWithTag(Tags.Traffic, traffic);
        foreach (var car in traffic) car.SetActive(false);
        var rig = new HandlingRig(level);
        int free = 0;
        for (int i = 0; i < 60 * 20 && free < 30; i++)
        {
            rig.Frame();
            free = level.Vehicle.HeldStill ? 0 : free + 1;
        }
        return rig;
    }

    /// <summary>Puts the taxi at <paramref name="at"/> (on the road) facing <paramref name="heading"/>, rolling at <paramref name="speed"/> m/s.</summary>
    public void Place(Vector3 at, Vector3 heading, float speed)
    {
        Taxi.Transform.Position = new Vector3(at.X, TaxiChassis.RideHeight, at.Z);
        Taxi.Transform.Rotation = MathUtil.LookRotation(heading);
        Body.velocity = heading * speed;
        Body.angularVelocity = Vector3.Zero;
        _bumps.Count = 0;
    }

    public void Keys(bool up = false, bool down = false, bool left = false, bool right = false)
    {
        Input.SetKey(GameKey.Up, up);
        Input.SetKey(GameKey.Down, down);
        Input.SetKey(GameKey.Left, left);
        Input.SetKey(GameKey.Right, right);
    }

    public void Frame()
    {
        Engine.RunFrame(Step);
        Seconds += Step;
    }

    public Vector3 Position => Flat(Taxi.Transform.Position);

    /// <summary>The chase camera's heading on the ground: what the driver's view points along.</summary>
    public Vector3 ViewForward => Engine.FindWithTag(Tags.MainCamera) is { } cam ? Vector3.Normalize(Flat(cam.Transform.Forward)) : Forward;
    public Vector3 Forward => Vector3.Normalize(Flat(Taxi.Transform.Forward));
    public float Speed => Run.Vehicle.ForwardSpeed;

    /// <summary>Degrees from <paramref name="direction"/> to the taxi's heading, positive to the right.</summary>
    public float HeadingFrom(Vector3 direction)
    {
        var f = Forward;
        return MathF.Atan2(direction.Z * f.X - direction.X * f.Z, Vector3.Dot(direction, f)) * 180f / MathF.PI;
    }

    /// <summary>Holds the speed near <paramref name="target"/> m/s with the one all-or-nothing key a keyboard has.</summary>
    public bool Cruise(float target) => Speed < target - 0.15f;

    /// <summary>
    /// A keyboard driver's steering toward a line: the key that turns the taxi to a point
    /// <paramref name="lookAhead"/> metres along it, none within a small dead band.
    /// </summary>
    public (bool Left, bool Right) KeepTo(Vector3 linePoint, Vector3 lineDirection, float lookAhead)
    {
        var p = Position;
        float along = Vector3.Dot(p - linePoint, lineDirection);
        var aim = linePoint + lineDirection * (along + lookAhead) - p;
        float error = MathF.Atan2(aim.Z * Forward.X - aim.X * Forward.Z, Vector3.Dot(aim, Forward)) * 180f / MathF.PI;
        // error > 0: the aim lies to the left of the heading
        return (error > 1.5f, error < -1.5f);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private sealed class Bumps : Behaviour
    {
        public int Count;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject.Name.StartsWith("Block", StringComparison.Ordinal) ||
                collision.gameObject.Name.StartsWith("Outskirts", StringComparison.Ordinal)) Count++;
        }
    }
}
