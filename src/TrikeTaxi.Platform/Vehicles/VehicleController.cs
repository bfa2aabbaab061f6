using System.Numerics;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// The player vehicle's driving. Its two input flags choose where steering comes from: the on-screen wheel
/// (<see cref="useSteeringWheel"/>), tilt (<see cref="useAccelerometer"/>), or, with both false, on-screen left and right buttons.
/// The keyboard, the pad and the on-screen pedals drive whatever the flags say (see <see cref="DriverInputReader"/>).
/// <para>It sits on the vehicle's root, next to a <see cref="Rigidbody"/> whose object origin is the centre of mass (put the
/// chassis collider's centre above it). Input is read once a frame in <see cref="Update"/>; the wheels act on the body before
/// every physics step (<see cref="BeforePhysicsStep"/>), so the handling does not depend on the frame rate.</para>
/// <para>Scripts may hold the vehicle by writing its body's velocity as (0, vy, 0) every frame. While they do, the engine
/// gives no drive and the brakes and tyres only resist motion, so the vehicle stays where it is and settles on its springs.</para>
/// </summary>
public partial class VehicleController : Behaviour, IPhysicsStepListener
{
    /// <summary>Steering comes from the on-screen steering wheel.</summary>
    public bool useSteeringWheel;

    /// <summary>Steering comes from tilt (on the desktop: the pad's stick or the mouse across the window).</summary>
    public bool useAccelerometer;

    /// <summary>The scene's on-screen controls; without them only the keyboard and the pad drive.</summary>
    public OnScreenControls? controls;

    public VehicleTuning tuning = new();

    /// <summary>The wheels; left empty, the vehicle gets the taxi's three (see <see cref="AddTrikeWheels"/>).</summary>
    public readonly List<VehicleWheel> wheels = new();

    private Rigidbody? _body;
    /// <summary>The vehicle's audio source playing <see cref="SoundNames.Engine"/>, on its root or a child; its pitch and volume follow the revs.</summary>
    private AudioSource? _engineSound;
    private float _steer;
    private float _drive;
    private float _brake;
    private bool _handbrake;
    /// <summary>The last steering asked for came from keys or buttons; until anything steers, keys are assumed.</summary>
    private bool _digitalSteer = true;
    private float _keyHeld;
    private long _heldFrame = long.MinValue;

    /// <summary>What the driver asked for in the last frame.</summary>
    public DriverInput LastInput { get; private set; }

    public SteeringScheme Scheme => DriverInputReader.SchemeOf(useSteeringWheel, useAccelerometer);

    /// <summary>Speed along the vehicle's heading, m/s; negative when reversing.</summary>
    public float ForwardSpeed
    {
        get
        {
            if (_body is null) return 0f;
            return Vector3.Dot(_body.velocity, FlatForward());
        }
    }

    /// <summary>Ground speed in m/s, whatever the direction.</summary>
    public float Speed
    {
        get
        {
            if (_body is null) return 0f;
            var v = _body.velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Engine demand, -1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle => _drive;
    public float BrakeAmount => _brake;
    public bool Handbrake => _handbrake;
    public bool IsReversing => _drive < 0f;

    /// <summary>Smoothed steering, -1 (left) to 1 (right), the straight-line help's own included.</summary>
    public float Steer => _steer + _lineSteer;

    /// <summary>Front-wheel angle in degrees (positive right), narrowed with speed.</summary>
    public float SteerAngle => Steer * SteerLock(MathF.Abs(ForwardSpeed));

    /// <summary>A script held the vehicle still in this frame or the last.</summary>
    public bool HeldStill => IsAttached && Engine is { } e && _heldFrame >= e.Clock.FrameCount - 1;

    public int GroundedWheelCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].IsGrounded) n++;
            return n;
        }
    }

    /// <summary>The taxi's layout: one steered wheel in front on the centre line, two driven wheels behind.</summary>
    public void AddTrikeWheels()
    {
        const float mountHeight = 0.2f;
        wheels.Add(new VehicleWheel("front", new Vector3(0f, mountHeight, 1.25f), steered: true, driven: false));
        wheels.Add(new VehicleWheel("rearLeft", new Vector3(-0.6f, mountHeight, -0.65f), steered: false, driven: true));
        wheels.Add(new VehicleWheel("rearRight", new Vector3(0.6f, mountHeight, -0.65f), steered: false, driven: true));
    }

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null) Log.Error($"{this}: a vehicle needs a Rigidbody on its own object.");
        if (wheels.Count == 0) AddTrikeWheels();
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is AudioSource { Clip: SoundNames.Engine } hum) { _engineSound = hum; break; }
        // A vehicle whose model is a child carries its hum there.
        if (_engineSound is null && SceneObject.GetComponentInChildren<AudioSource>() is { Clip: SoundNames.Engine } childHum) _engineSound = childHum;
    }

    protected internal override void OnEnable() => Game.Physics.AddStepListener(this);

    protected internal override void OnDisable()
    {
        Game.Physics.RemoveStepListener(this);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Lift();
    }

    protected internal override void Update()
    {
        var scheme = Scheme;
        if (controls is not null) controls.Scheme = scheme;
        var input = DriverInputReader.Read(Game.Input, controls, scheme);
        LastInput = input;
        if (input.Steer != 0f) _digitalSteer = input.SteerIsDigital;
        SmoothSteering(input.Steer, Clock.DeltaTime);
        ChooseDrive(input, Clock.DeltaTime);
        _lineSteer = LineSteer(input, Clock.DeltaTime);
        if (Game.Input.WasPressed(GameKey.Horn)) Game.Audio.PlayOneShot(SoundNames.Horn);
        UpdateEngineSound();
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Visual is null) continue;
            float drop = w.IsGrounded ? tuning.RestLength - w.Compression : tuning.RestLength;
            w.Visual.LocalPosition = new Vector3(w.LocalMount.X, w.LocalMount.Y - drop, w.LocalMount.Z);
        }
    }

    /// <summary>The player's steering help, 0..1.</summary>
    private float Assist => Math.Clamp(Game.Preferences.SteeringAssist, 0f, 1f);

    private void SmoothSteering(float target, float dt)
    {
        bool outward = target != 0f && (MathF.Sign(target) == MathF.Sign(_steer) || _steer == 0f) && MathF.Abs(target) > MathF.Abs(_steer);
        float assist = Assist;
        _keyHeld = outward && _digitalSteer ? _keyHeld + dt : 0f;
        // Keys ramp in, so a tap is a small correction, and a key still held past a tap winds on quickly to
        // full lock, so a corner is a turn; every source recentres briskly.
        float rate = !outward ? tuning.SteerReturnRate * (1f + tuning.ReturnSpeedUp * assist)
            : !_digitalSteer ? tuning.SteerRate
            : _keyHeld <= tuning.KeyTapSeconds ? tuning.SteerRate / (1f + tuning.KeyRampSlowdown * assist)
            : tuning.SteerRate * (1f + tuning.KeyHeldSpeedUp * assist);
        float step = rate * dt;
        float d = target - _steer;
        _steer = MathF.Abs(d) <= step ? target : _steer + MathF.CopySign(step, d);
    }

    /// <summary>Front-wheel lock for a speed: wide when parking, narrow at top speed, so fast steering stays calm.</summary>
    private float SteerLock(float speed)
    {
        float t = tuning.TopSpeed > 0f ? Math.Clamp(speed / tuning.TopSpeed, 0f, 1f) : 0f;
        return tuning.MaxSteerAngle + (tuning.MinSteerAngle - tuning.MaxSteerAngle) * t;
    }

    private void UpdateEngineSound()
    {
        if (_engineSound is null) return;
        float load = MathF.Abs(_drive);
        float revs = tuning.TopSpeed > 0f ? Math.Clamp(MathF.Abs(ForwardSpeed) / tuning.TopSpeed, 0f, 1f) : 0f;
        _engineSound.Pitch = 0.7f + 0.9f * revs + 0.15f * load;
        _engineSound.Volume = MathF.Min(1f, 0.3f + 0.35f * load + 0.35f * revs);
    }

    private Vector3 FlatForward()
    {
        var f = Transform.Forward;
        f.Y = 0f;
        float len = f.Length();
        return len > 1e-4f ? f / len : Vector3.UnitZ;
    }
}
