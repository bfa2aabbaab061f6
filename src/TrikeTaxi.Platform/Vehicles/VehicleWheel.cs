using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// One wheel of a vehicle, modelled as a ray cast straight down from its mount: no wheel body, a spring, a damper and
/// a tyre that grips. Its state is refreshed before every physics step.
/// </summary>
public sealed class VehicleWheel
{
    public VehicleWheel(string name, Vector3 localMount, bool steered, bool driven)
    {
        Name = name;
        LocalMount = localMount;
        IsSteered = steered;
        IsDriven = driven;
    }

    public string Name { get; }

    /// <summary>The top of the suspension travel, in the vehicle's own space (origin at its centre of mass).</summary>
    public Vector3 LocalMount { get; }

    public bool IsSteered { get; }
    public bool IsDriven { get; }

    /// <summary>Optional wheel model, a child of the vehicle's root, moved up and down with the suspension each frame.</summary>
    public Transform? Visual { get; set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Spring compression in metres, 0 with the wheel off the ground.</summary>
    public float Compression { get; internal set; }

    /// <summary>Force pressing the tyre onto the ground, in newtons.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public SceneObject? Ground { get; internal set; }

    /// <summary>Sideways slip of the tyre in m/s; large values mean it is sliding.</summary>
    public float LateralSlip { get; internal set; }

    internal float PreviousCompression;

    internal void Lift()
    {
        IsGrounded = false;
        Compression = 0f;
        PreviousCompression = 0f;
        Load = 0f;
        LateralSlip = 0f;
        Ground = null;
    }
}
