using System.Numerics;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The volume a camera sees, as six inward-facing planes in world space, for skipping scenery that cannot show.
/// Built from the camera's own axes, so it holds in our left-handed world as it is.
/// </summary>
public readonly struct ViewFrustum
{
    /// <summary>Widening of each side, so that nothing at the very edge of the picture is skipped.</summary>
    private const float MarginRadians = 2f * MathF.PI / 180f;

    private readonly Vector3 _eye, _left, _right, _top, _bottom, _forward;
    private readonly float _near, _far;

    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fovYDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = forward;
        _near = near;
        _far = far;
        float v = Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f;
        float h = MathF.Atan(MathF.Tan(v) * MathF.Max(aspect, 1e-3f));
        v = MathF.Min(v + MarginRadians, MathF.PI * 0.5f);
        h = MathF.Min(h + MarginRadians, MathF.PI * 0.5f);
        _left = right * MathF.Cos(h) + forward * MathF.Sin(h);
        _right = -right * MathF.Cos(h) + forward * MathF.Sin(h);
        _bottom = up * MathF.Cos(v) + forward * MathF.Sin(v);
        _top = -up * MathF.Cos(v) + forward * MathF.Sin(v);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a box near a corner may still pass).</summary>
    public bool MayShow(Vector3 min, Vector3 max)
    {
        if (Outside(_left, 0f, min, max) || Outside(_right, 0f, min, max)) return false;
        if (Outside(_top, 0f, min, max) || Outside(_bottom, 0f, min, max)) return false;
        if (Outside(_forward, _near, min, max)) return false;
        return !Outside(-_forward, -_far, min, max);
    }

    /// <summary>The world's axis-aligned box round a local box placed by <paramref name="world"/> (row vectors, as System.Numerics).</summary>
    public static void WorldBox(Vector3 localMin, Vector3 localMax, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        var centre = Vector3.Transform((localMin + localMax) * 0.5f, world);
        var half = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        min = centre - extent;
        max = centre + extent;
    }

    /// <summary>Whether every corner has n·(p − eye) below <paramref name="offset"/>: the corner furthest along n decides.</summary>
    private bool Outside(Vector3 n, float offset, Vector3 min, Vector3 max)
    {
        var p = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Vector3.Dot(n, p - _eye) < offset;
    }
}
