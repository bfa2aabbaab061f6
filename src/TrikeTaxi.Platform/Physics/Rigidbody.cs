using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Physics;

/// <summary>Axes a rigid body may not move or turn along. Maps onto Jitter2's allowed motion.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simulated body made of the non-trigger colliders on its own object. The body exists in the physics world
/// while its object is active; its pose is written back to the transform after every physics step, and a
/// transform moved by code is pushed to the body before the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _friction = 0.6f;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;

    private static int s_nextId;
    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal RigidBody? Body;
    internal int SyncedVersion = -1;
    /// <summary>The pose last written from the body to the transform, and the transform's version just after.</summary>
    internal JVector PulledPosition;
    internal JQuaternion PulledOrientation;
    internal int PulledVersion = -1;

    /// <summary>Code wrote <see cref="velocity"/> since the last physics step (scripts that hold a body still do so every frame).</summary>
    internal bool VelocityWrittenSinceStep;

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-3f, value); if (Body is not null) Body.SetMassInertia(_mass); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (Body is not null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) Body.AllowedMotion = ToMotionAxes(value); }
    }

    public float friction
    {
        get => _friction;
        set { _friction = value; if (Body is not null) Body.Friction = value; }
    }

    /// <summary>Fraction of linear and angular velocity lost per physics step.</summary>
    public (float Linear, float Angular) damping
    {
        get => (_linearDamping, _angularDamping);
        set
        {
            _linearDamping = Math.Clamp(value.Linear, 0f, 1f);
            _angularDamping = Math.Clamp(value.Angular, 0f, 1f);
            if (Body is not null) Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    public Vector3 velocity
    {
        get => Body is null ? _velocity : Conv.V(Body.Velocity);
        set { _velocity = value; VelocityWrittenSinceStep = true; if (Body is not null) { Body.Velocity = Conv.J(value); Wake(); } }
    }

    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Conv.V(Body.AngularVelocity);
        set { _angularVelocity = value; if (Body is not null) { Body.AngularVelocity = Conv.J(value); Wake(); } }
    }

    /// <summary>The body's centre of mass in world space.</summary>
    public Vector3 position => Body is null ? Transform.Position : Conv.V(Body.Position);

    public bool IsSimulated => Body is not null;

    public void AddForce(Vector3 force)
    {
        if (Body is null) return;
        var f = Conv.J(force);
        Body.AddForce(f);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Body is null) return;
        var f = Conv.J(force);
        var p = Conv.J(worldPoint);
        Body.AddForce(f, p);
    }

    public void AddTorque(Vector3 torque)
    {
        if (Body is null) return;
        Body.Torque += Conv.J(torque);
    }

    /// <summary>Velocity of the body at a world point (linear plus the angular part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        var r = worldPoint - Conv.V(Body.Position);
        return Conv.V(Body.Velocity) + Vector3.Cross(Conv.V(Body.AngularVelocity), r);
    }

    private void Wake()
    {
        if (Body is not null && !Body.IsActive) Body.SetActivationState(true);
    }

    internal void ApplySettings(RigidBody body)
    {
        Body = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!_isKinematic) body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Damping = (_linearDamping, _angularDamping);
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.Velocity = Conv.J(_velocity);
        body.AngularVelocity = Conv.J(_angularVelocity);
    }

    internal void Detach()
    {
        if (Body is null) return;
        _velocity = Conv.V(Body.Velocity);
        _angularVelocity = Conv.V(Body.AngularVelocity);
        Body = null;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal override void OnObjectActivated() => SceneObject.Engine!.Physics.Register(this);
    internal override void OnObjectDeactivated() => SceneObject.Engine!.Physics.Unregister(this);
}
