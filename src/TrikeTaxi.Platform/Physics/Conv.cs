/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter2 types,
 * without changing axes, scale or sign.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace TrikeTaxi.Platform.Physics;

internal static class Conv
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
