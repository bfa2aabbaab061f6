using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>The per-step part of the controller: springs, tyres, engine, brakes and self-righting.</summary>
public partial class VehicleController
{
    /// <summary>Below this longitudinal speed (m/s) brakes and rolling resistance fade in proportion, so they stop the wheel instead of rocking it.</summary>
    private const float StopBand = 0.3f;
    /// <summary>Likewise for engine braking off the throttle.</summary>
    private const float CoastBand = 0.5f;
    /// <summary>Horizontal speed (m/s, squared) under which a velocity written by a script counts as holding the vehicle.</summary>
    private const float HoldSpeedSquared = 1e-6f;
    /// <summary>A wheel stands on ground tilted up to about 70° from its suspension axis; beyond that it is not under the vehicle.</summary>
    private const float MinContactCosine = 0.35f;

    private float _tippedTime;
    private bool _righting;

    /// <summary>Runs before every physics step; see <see cref="IPhysicsStepListener"/>.</summary>
    public void BeforePhysicsStep(float step)
    {
        var body = _body;
        if (body is null || !body.IsSimulated || body.isKinematic || !IsActiveAndEnabled) return;
        long frame = Clock.FrameCount;
        if (body.VelocityWrittenSinceStep)
        {
            var written = body.velocity;
            if (written.X * written.X + written.Z * written.Z < HoldSpeedSquared) _heldFrame = frame;
        }
        bool held = _heldFrame == frame;
        float drive = held ? 0f : _drive;
        float brake = held ? 1f : _brake;
        bool handbrake = !held && _handbrake;

        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = body.position;
        float mass = body.mass;
        float gravity = MathF.Max(0.1f, Game.Physics.Gravity.Length());

        int groundedDriven = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            Suspend(w, body, up, step);
            if (w.IsGrounded && w.IsDriven) groundedDriven++;
        }

        float engineForce = EngineForce(drive, ForwardSpeed, mass);
        float coast = drive == 0f && brake == 0f ? tuning.CoastDeceleration * mass : 0f;
        float steerRadians = SteerAngle * MathUtil.Deg2Rad;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            bool drives = w.IsDriven && groundedDriven > 0;
            bool locked = handbrake && !w.IsSteered;
            var tyre = new TyreDemand
            {
                Drive = drives ? engineForce / groundedDriven : 0f,
                Coast = drives ? coast / groundedDriven : 0f,
                Brake = MathF.Max(brake * tuning.BrakeDeceleration / gravity, locked ? tuning.HandbrakeFriction : 0f),
                LateralGrip = locked ? tuning.HandbrakeRearGrip : 1f,
            };
            Grip(w, body, rotation, up, centre, steerRadians, tyre);
        }

        if (!held) HoldYaw(body, steerRadians, groundedDriven, gravity, step);
        Right(body, up, step);
    }

    /// <summary>
    /// Steering help: eases the body's yaw rate toward the one its front wheel asks for at this speed, capped by what
    /// the tyres can hold, so the heading follows the wheel and stops turning when it is straight.
    /// </summary>
    private void HoldYaw(Rigidbody body, float steerRadians, int groundedDriven, float gravity, float step)
    {
        float assist = Assist;
        float v = ForwardSpeed;
        if (assist <= 0f || groundedDriven == 0 || MathF.Abs(v) < 1f || _tippedTime > 0f) return;
        float wheelbase = WheelBase();
        if (wheelbase <= 0f) return;
        float limit = tuning.Grip * gravity / MathF.Abs(v);
        float asked = v * MathF.Tan(steerRadians) / wheelbase;
        float wanted = Math.Clamp(asked, -limit, limit);
        var spin = body.angularVelocity;
        float k = MathF.Min(1f, tuning.YawHold * assist * step);
        spin.Y += (wanted - spin.Y) * k;
        body.angularVelocity = spin;
        if (v > 0f && MathF.Abs(asked) > limit) Scrub(body, 1f - limit / MathF.Abs(asked), assist);
    }

    /// <summary>
    /// Steering help: a wheel turned further than the tyres can follow at this speed slows the taxi, the more the
    /// further, until they can; a corner held at full lock tightens instead of running wide.
    /// </summary>
    private void Scrub(Rigidbody body, float excess, float assist) =>
        body.AddForce(FlatForward() * (-body.mass * tuning.TurnScrub * assist * excess));

    private float WheelBase()
    {
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        for (int i = 0; i < wheels.Count; i++)
        {
            float z = wheels[i].LocalMount.Z;
            if (wheels[i].IsSteered) front = MathF.Max(front, z);
            else rear = MathF.Min(rear, z);
        }
        return float.IsFinite(front) && float.IsFinite(rear) ? front - rear : 0f;
    }

    private void Suspend(VehicleWheel w, Rigidbody body, Vector3 up, float step)
    {
        var mount = Transform.TransformPoint(w.LocalMount);
        float reach = tuning.RestLength + tuning.WheelRadius;
        if (!Game.Physics.Raycast(mount, -up, reach, out var hit, SceneObject))
        {
            w.Lift();
            return;
        }
        var normal = hit.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.normal) : up;
        if (Vector3.Dot(normal, up) < 0f) normal = -normal;
        if (Vector3.Dot(normal, up) < MinContactCosine)
        {
            // The ray grazes the ground: the vehicle is on its side and this wheel is not under it.
            w.Lift();
            return;
        }
        float compression = reach - hit.distance;
        // No damping on the step that touches down: the previous compression means nothing then.
        float rate = w.IsGrounded ? (compression - w.PreviousCompression) / step : 0f;
        float force = tuning.SpringStiffness * compression + tuning.SpringDamping * rate;
        float bumpStart = tuning.BumpStop * tuning.RestLength;
        if (compression > bumpStart) force += 5f * tuning.SpringStiffness * (compression - bumpStart);
        force = MathF.Max(0f, force); // a spring pushes, it never pulls the wheel down

        w.IsGrounded = true;
        w.PreviousCompression = compression;
        w.Compression = compression;
        w.Load = force;
        w.ContactPoint = hit.point;
        w.ContactNormal = normal;
        w.Ground = hit.sceneObject;

        body.AddForceAtPosition(up * force, mount);
        if (GroundBody(w) is { } other) other.AddForceAtPosition(-up * force, hit.point);
    }

    /// <summary>What one tyre is asked for in a step: newtons of drive and of engine braking, brake as a fraction of its load, sideways grip as a fraction.</summary>
    private struct TyreDemand
    {
        public float Drive;
        public float Coast;
        public float Brake;
        public float LateralGrip;
    }

    /// <summary>One tyre's road force: drive and brakes along the wheel, grip across it, within the friction circle.</summary>
    private void Grip(VehicleWheel w, Rigidbody body, Quaternion rotation, Vector3 up, Vector3 centre, float steerRadians, in TyreDemand demand)
    {
        var n = w.ContactNormal;
        if (!TyreAxes(w, rotation, n, steerRadians, out var along, out var across)) return;
        var velocity = ContactVelocity(w, body);
        float vLong = Vector3.Dot(velocity, along);
        float vLat = Vector3.Dot(velocity, across);
        float load = w.Load;

        float fx = demand.Drive
            - demand.Coast * Band(vLong, CoastBand)
            - (tuning.RollingResistance + demand.Brake) * load * Band(vLong, StopBand);
        float limit = tuning.Grip * load;
        float lateralLimit = limit * demand.LateralGrip;
        float fy = Math.Clamp(-vLat * tuning.LateralStiffness * load, -lateralLimit, lateralLimit);
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            float scale = limit / total;
            fx *= scale;
            fy *= scale;
        }
        w.LateralSlip = vLat;

        var force = along * fx + across * fy;
        // Acting partway up toward the centre of mass: a three-wheeler leans into a corner instead of rolling over.
        var at = w.ContactPoint + up * (tuning.ForceLift * Vector3.Dot(centre - w.ContactPoint, up));
        body.AddForceAtPosition(force, at);
        if (GroundBody(w) is { } other) other.AddForceAtPosition(-force, w.ContactPoint);
    }

    /// <summary>The wheel's rolling direction and its sideways axis, both in the ground's plane.</summary>
    private static bool TyreAxes(VehicleWheel w, Quaternion rotation, Vector3 n, float steerRadians, out Vector3 along, out Vector3 across)
    {
        var local = w.IsSteered ? new Vector3(MathF.Sin(steerRadians), 0f, MathF.Cos(steerRadians)) : Vector3.UnitZ;
        var heading = Vector3.Transform(local, rotation);
        along = heading - n * Vector3.Dot(heading, n);
        float len = along.Length();
        if (len < 1e-4f)
        {
            across = default;
            return false;
        }
        along /= len;
        across = Vector3.Cross(n, along); // right of the wheel: up × forward is +X in this world
        return true;
    }

    private static Vector3 ContactVelocity(VehicleWheel w, Rigidbody body)
    {
        var v = body.GetPointVelocity(w.ContactPoint);
        if (GroundBody(w) is { } other) v -= other.GetPointVelocity(w.ContactPoint);
        return v;
    }

    private static Rigidbody? GroundBody(VehicleWheel w) =>
        w.Ground?.GetComponent<Rigidbody>() is { IsSimulated: true, isKinematic: false } rb ? rb : null;

    private float EngineForce(float drive, float forwardSpeed, float mass)
    {
        if (drive > 0f && tuning.TopSpeed > 0f)
        {
            float r = MathF.Max(0f, forwardSpeed) / tuning.TopSpeed;
            return mass * tuning.LaunchAcceleration * drive * MathF.Max(0f, 1f - r * r);
        }
        if (drive < 0f && tuning.ReverseTopSpeed > 0f)
        {
            float r = MathF.Max(0f, -forwardSpeed) / tuning.ReverseTopSpeed;
            return -mass * tuning.ReverseAcceleration * -drive * MathF.Max(0f, 1f - r * r);
        }
        return 0f;
    }

    /// <summary>
    /// After <see cref="VehicleTuning.RightingDelay"/> seconds tipped past <see cref="VehicleTuning.TippedAngle"/>, turns the body
    /// back toward upright (yaw untouched) until it is within <see cref="VehicleTuning.UprightAngle"/>.
    /// </summary>
    private void Right(Rigidbody body, Vector3 up, float step)
    {
        float tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        if (tilt > tuning.TippedAngle) _tippedTime += step;
        else if (!_righting) _tippedTime = 0f;
        if (!_righting && _tippedTime >= tuning.RightingDelay) _righting = true;
        if (!_righting) return;
        if (tilt <= tuning.UprightAngle)
        {
            _righting = false;
            _tippedTime = 0f;
            return;
        }
        var axis = Vector3.Cross(up, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-6f) axis = Transform.Forward; // upside down: roll it over sideways
        axis = Vector3.Normalize(axis);
        var spin = body.angularVelocity;
        var tumble = spin - Vector3.UnitY * spin.Y;
        var accel = axis * (tilt * MathUtil.Deg2Rad * tuning.RightingStrength) - tumble * tuning.RightingDamping;
        body.angularVelocity = spin + accel * step;
    }

    private static float Band(float v, float band) => Math.Clamp(v / band, -1f, 1f);
}
