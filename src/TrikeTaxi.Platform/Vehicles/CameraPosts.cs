using System.Numerics;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Thin upright things the chase camera must not pass into although nothing in physics stands for them: tree trunks
/// and crowns, lamp posts, sign poles. Each is an upright cylinder; they are filed in a grid of square cells so that a
/// look along the short line from the vehicle to the camera reads only the few nearby. Filled once, read every frame
/// without allocating.
/// </summary>
public sealed class CameraPosts
{
    private const float Cell = 8f;

    private readonly List<Post> _posts = new();
    private int[][] _cells = Array.Empty<int[]>();
    private int _columns, _rows;
    private float _minX, _minZ;
    private bool _built;

    private readonly record struct Post(float X, float Z, float Radius, float Bottom, float Top);

    public int Count => _posts.Count;

    /// <summary>A new set holding these posts, to which a scene adds its own without touching the shared one.</summary>
    public CameraPosts Copy()
    {
        var copy = new CameraPosts();
        copy._posts.AddRange(_posts);
        return copy;
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>, from <paramref name="bottom"/> to <paramref name="top"/> metres above it.</summary>
    public void Add(Vector3 foot, float radius, float bottom, float top)
    {
        _posts.Add(new Post(foot.X, foot.Z, radius, foot.Y + bottom, foot.Y + top));
        _built = false;
    }

    /// <summary>
    /// How far along the line from <paramref name="from"/> to <paramref name="to"/> (0..1) it first comes within
    /// <paramref name="margin"/> of a post; 1 if it never does. With <paramref name="skipAround"/>, a post that point is
    /// within (by the margin) does not count: a vehicle standing in a post that has no collider (a scene without solid trunks), must
    /// still be seen from outside it.
    /// </summary>
    public float FirstHit(Vector3 from, Vector3 to, float margin, Vector3? skipAround = null)
    {
        if (_posts.Count == 0) return 1f;
        if (!_built) Build();
        float best = 1f;
        float reach = margin + MaxRadius;
        int c0 = ColumnOf(MathF.Min(from.X, to.X) - reach), c1 = ColumnOf(MathF.Max(from.X, to.X) + reach);
        int r0 = RowOf(MathF.Min(from.Z, to.Z) - reach), r1 = RowOf(MathF.Max(from.Z, to.Z) + reach);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var cell = _cells[r * _columns + c];
                for (int i = 0; i < cell.Length; i++)
                {
                    var post = _posts[cell[i]];
                    if (skipAround is Vector3 around && Within(post, around, margin)) continue;
                    float t = Enter(post, from, to, margin);
                    if (t < best) best = t;
                }
            }
        return best;
    }

    private float MaxRadius { get; set; }

    /// <summary>
    /// <paramref name="p"/> moved sideways out of every post it stands within (by <paramref name="margin"/>), away from
    /// the post's axis: the last word on a camera whose looks passed over a trunk the vehicle had driven into.
    /// </summary>
    public Vector3 PushOut(Vector3 p, float margin)
    {
        if (_posts.Count == 0) return p;
        if (!_built) Build();
        float reach = margin + MaxRadius;
        int c0 = ColumnOf(p.X - reach), c1 = ColumnOf(p.X + reach), r0 = RowOf(p.Z - reach), r1 = RowOf(p.Z + reach);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var cell = _cells[r * _columns + c];
                for (int i = 0; i < cell.Length; i++)
                {
                    var post = _posts[cell[i]];
                    if (!Within(post, p, margin)) continue;
                    float dx = p.X - post.X, dz = p.Z - post.Z, d = MathF.Sqrt(dx * dx + dz * dz), r2 = post.Radius + margin + 0.01f;
                    if (d < 1e-4f) { dx = 1f; dz = 0f; d = 1f; }
                    p.X = post.X + dx / d * r2;
                    p.Z = post.Z + dz / d * r2;
                }
            }
        return p;
    }

    private static bool Within(in Post p, Vector3 at, float margin)
    {
        float dx = at.X - p.X, dz = at.Z - p.Z, r = p.Radius + margin;
        return dx * dx + dz * dz <= r * r && at.Y >= p.Bottom - margin && at.Y <= p.Top + margin;
    }
    /// <summary>
    /// Where the segment is first inside the post's cylinder grown by <paramref name="margin"/>, or 1: inside its round
    /// and within its height at once, so a line that starts under a tree's crown and rises into it is caught too.
    /// </summary>
    private static float Enter(in Post p, Vector3 a, Vector3 b, float margin)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float fx = a.X - p.X, fz = a.Z - p.Z;
        float r = p.Radius + margin;
        float qa = dx * dx + dz * dz;
        float qb = 2f * (fx * dx + fz * dz);
        float qc = fx * fx + fz * fz - r * r;
        float roundFrom, roundTo;
        if (qa < 1e-8f)
        {
            if (qc > 0f) return 1f;
            roundFrom = 0f;
            roundTo = 1f;
        }
        else
        {
            float disc = qb * qb - 4f * qa * qc;
            if (disc < 0f) return 1f;
            float root = MathF.Sqrt(disc);
            roundFrom = MathF.Max(0f, (-qb - root) / (2f * qa));
            roundTo = MathF.Min(1f, (-qb + root) / (2f * qa));
        }
        float low = p.Bottom - margin, high = p.Top + margin, dy = b.Y - a.Y;
        float heightFrom, heightTo;
        if (MathF.Abs(dy) < 1e-6f)
        {
            if (a.Y < low || a.Y > high) return 1f;
            heightFrom = 0f;
            heightTo = 1f;
        }
        else
        {
            float t0 = (low - a.Y) / dy, t1 = (high - a.Y) / dy;
            heightFrom = MathF.Min(t0, t1);
            heightTo = MathF.Max(t0, t1);
        }
        float from = MathF.Max(roundFrom, heightFrom), to = MathF.Min(roundTo, heightTo);
        return from <= to && from <= 1f ? MathF.Max(0f, from) : 1f;
    }

    private void Build()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, maxR = 0f;
        foreach (var p in _posts)
        {
            minX = MathF.Min(minX, p.X - p.Radius); maxX = MathF.Max(maxX, p.X + p.Radius);
            minZ = MathF.Min(minZ, p.Z - p.Radius); maxZ = MathF.Max(maxZ, p.Z + p.Radius);
            maxR = MathF.Max(maxR, p.Radius);
        }
        _minX = minX;
        _minZ = minZ;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / Cell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / Cell) + 1);
        MaxRadius = maxR;
        var lists = new List<int>?[_columns * _rows];
        for (int i = 0; i < _posts.Count; i++)
        {
            var p = _posts[i];
            // filed in its own cell; a look widens its search by the largest radius, so neighbours need no copy
            int k = RowOf(p.Z) * _columns + ColumnOf(p.X);
            (lists[k] ??= new List<int>()).Add(i);
        }
        _cells = new int[lists.Length][];
        for (int k = 0; k < lists.Length; k++) _cells[k] = lists[k]?.ToArray() ?? Array.Empty<int>();
        _built = true;
    }

    private int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / Cell), 0, _columns - 1);
    private int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / Cell), 0, _rows - 1);
}
