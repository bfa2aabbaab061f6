using System.Numerics;

namespace TrikeTaxi.Platform.Physics;

/// <summary>A box in the world: its centre, three unit axes and the half extents along them.</summary>
internal readonly record struct OrientedBox(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
{
    private Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

    private float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the box's extent along the unit direction <paramref name="d"/>.</summary>
    public float ReachAlong(Vector3 d) =>
        MathF.Abs(Vector3.Dot(X, d)) * Half.X + MathF.Abs(Vector3.Dot(Y, d)) * Half.Y + MathF.Abs(Vector3.Dot(Z, d)) * Half.Z;

    /// <summary>Whether the two boxes share any point: no separating axis among their faces' and edges' directions.</summary>
    public bool Overlaps(in OrientedBox o)
    {
        var d = o.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Apart(Axis(i), d, o)) return false;
            if (Apart(o.Axis(i), d, o)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(Axis(i), o.Axis(j));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: the face axes have settled it
                if (Apart(axis / MathF.Sqrt(len2), d, o)) return false;
            }
        return true;
    }

    private bool Apart(Vector3 axis, Vector3 d, in OrientedBox o) =>
        MathF.Abs(Vector3.Dot(d, axis)) > ReachAlong(axis) + o.ReachAlong(axis);

    /// <summary>
    /// The box seen along <paramref name="up"/>: the two of its axes most square to it, flattened onto the plane across
    /// it (unit), with their half extents.
    /// </summary>
    public (Vector3 A, float HalfA, Vector3 B, float HalfB) Footprint(Vector3 up)
    {
        int tall = 0;
        float most = -1f;
        for (int i = 0; i < 3; i++)
        {
            float c = MathF.Abs(Vector3.Dot(Axis(i), up));
            if (c > most) { most = c; tall = i; }
        }
        int ia = tall == 0 ? 1 : 0, ib = tall == 2 ? 1 : 2;
        return (Flat(Axis(ia), up), HalfOf(ia), Flat(Axis(ib), up), HalfOf(ib));
    }

    private static Vector3 Flat(Vector3 v, Vector3 up)
    {
        var f = v - up * Vector3.Dot(v, up);
        float len = f.Length();
        return len > 1e-6f ? f / len : v;
    }
}
