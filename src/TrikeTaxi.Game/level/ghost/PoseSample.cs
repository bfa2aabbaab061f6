using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The taxi at one moment of a run: where its body is, how its fork is turned, and how far its wheels have rolled.
/// <see cref="Time"/> counts seconds of game time since the run began.
/// </summary>
public struct PoseSample
{
    public float Time;
    public Vector3 Position;
    public Quaternion Rotation;

    /// <summary>The fork's turn, degrees (right positive).</summary>
    public float Steer;

    /// <summary>Metres the wheels have rolled since the run began (backwards counts down), so their turn interpolates without wrapping.</summary>
    public float Roll;

    public static PoseSample Lerp(in PoseSample a, in PoseSample b, float t) => new()
    {
        Time = a.Time + (b.Time - a.Time) * t,
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = MathUtil.Slerp(a.Rotation, b.Rotation, t),
        Steer = a.Steer + (b.Steer - a.Steer) * t,
        Roll = a.Roll + (b.Roll - a.Roll) * t,
    };
}
