using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// A picture of how far triangles reach towards a light, drawn on the processor: an orthographic depth map looking
/// down <see cref="Towards"/>, over a box of the world. A point is lit from that direction when nothing in the map
/// stands between it and the light. Positions are world space.
/// </summary>
public sealed class DepthView
{
    private readonly Vector3 _right, _up;
    private readonly float _u0, _v0, _texel;
    private readonly int _size;
    private readonly float[] _reach;

    /// <param name="towards">Direction to the light (need not be unit length).</param>
    /// <param name="min">Lower corner of the box whose contents matter.</param>
    /// <param name="max">Upper corner of that box.</param>
    /// <param name="texel">Edge of one texel (metres) wanted; coarser when that would pass <paramref name="maxSize"/>.</param>
    /// <param name="maxSize">Most texels along each side of the map.</param>
    /// <param name="buffer">A buffer of an earlier view to draw into when it is large enough (it is cleared first), so that many views in turn allocate once.</param>
    public DepthView(Vector3 towards, Vector3 min, Vector3 max, float texel, int maxSize, float[]? buffer = null)
    {
        Towards = Vector3.Normalize(towards);
        var helper = MathF.Abs(Towards.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        _right = Vector3.Normalize(Vector3.Cross(helper, Towards));
        _up = Vector3.Cross(Towards, _right);
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            float u = Vector3.Dot(c, _right), v = Vector3.Dot(c, _up);
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u);
            v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
        }
        float span = MathF.Max(MathF.Max(u1 - u0, v1 - v0), 1e-3f);
        _size = Math.Clamp((int)MathF.Ceiling(span / texel), 16, maxSize);
        _texel = span / _size;
        _u0 = u0;
        _v0 = v0;
        _reach = buffer is not null && buffer.Length >= _size * _size ? buffer : new float[_size * _size];
        Array.Fill(_reach, float.NegativeInfinity, 0, _size * _size);
    }

    public Vector3 Towards { get; }

    /// <summary>The buffer the picture is drawn in, to hand to the next view.</summary>
    public float[] Buffer => _reach;

    /// <summary>Edge of one texel, in metres.</summary>
    public float Texel => _texel;

    /// <summary>Draws the triangles of <paramref name="mesh"/> (positions in the world) that reach above <paramref name="floor"/>.</summary>
    public void Draw(MeshData mesh, float floor = float.NegativeInfinity)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            if (a.Y < floor && b.Y < floor && c.Y < floor) continue;
            Triangle(a, b, c);
        }
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = (Vector3.Dot(a, _right) - _u0) / _texel, ay = (Vector3.Dot(a, _up) - _v0) / _texel, az = Vector3.Dot(a, Towards);
        float bx = (Vector3.Dot(b, _right) - _u0) / _texel, by = (Vector3.Dot(b, _up) - _v0) / _texel, bz = Vector3.Dot(b, Towards);
        float cx = (Vector3.Dot(c, _right) - _u0) / _texel, cy = (Vector3.Dot(c, _up) - _v0) / _texel, cz = Vector3.Dot(c, Towards);
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (MathF.Abs(area) < 1e-9f) return; // edge-on to the light: its neighbours cover it
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int x1 = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int y1 = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * _size;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float wa = ((bx - px) * (cy - py) - (by - py) * (cx - px)) * inv;
                float wb = ((cx - px) * (ay - py) - (cy - py) * (ax - px)) * inv;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float z = wa * az + wb * bz + wc * cz;
                if (z > _reach[row + x]) _reach[row + x] = z;
            }
        }
    }

    /// <summary>
    /// How much of the light reaches <paramref name="p"/> on a surface facing <paramref name="normal"/>, 0..1, from four
    /// samples a texel apart (a soft edge one texel wide). The point is lifted off its surface by a little over a
    /// texel first, so a face does not shadow itself; outside the map everything is lit.
    /// </summary>
    public float Visibility(Vector3 p, Vector3 normal)
    {
        var q = p + normal * (_texel * 1.5f) + Towards * (_texel * 0.5f);
        float x = (Vector3.Dot(q, _right) - _u0) / _texel - 0.5f, y = (Vector3.Dot(q, _up) - _v0) / _texel - 0.5f;
        float z = Vector3.Dot(q, Towards);
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        return Lit(ix, iy, z) * (1f - fx) * (1f - fy) + Lit(ix + 1, iy, z) * fx * (1f - fy)
             + Lit(ix, iy + 1, z) * (1f - fx) * fy + Lit(ix + 1, iy + 1, z) * fx * fy;
    }

    /// <summary>
    /// This picture at 16-bit depths, for drawing. Reaches are rounded up a step, so the map never lets sun through
    /// where this picture blocks it; the outer ring is left empty, so a look-up clamped to the edge is lit.
    /// </summary>
    public SunMap ToSunMap()
    {
        float near = float.MaxValue, far = float.MinValue;
        for (int i = 0; i < _size * _size; i++)
            if (_reach[i] is var r && r > float.NegativeInfinity) { near = MathF.Min(near, r); far = MathF.Max(far, r); }
        if (near > far) { near = 0f; far = 1f; }
        near -= 1f; // step 0 means "nothing"; the nearest reach still gets a step of its own
        float range = MathF.Max(far - near, 1e-3f);
        var depth = new ushort[_size * _size];
        for (int y = 1; y < _size - 1; y++)
            for (int x = 1; x < _size - 1; x++)
            {
                float r = _reach[y * _size + x];
                if (r > float.NegativeInfinity) depth[y * _size + x] = (ushort)Math.Clamp((int)MathF.Ceiling((r - near) / range * 65535f), 1, 65535);
            }
        return new SunMap(Towards, _right, _up, _u0, _v0, _texel, near, range, _size, depth);
    }

    private float Lit(int x, int y, float z)
    {
        if ((uint)x >= (uint)_size || (uint)y >= (uint)_size) return 1f;
        return _reach[y * _size + x] > z ? 0f : 1f;
    }
}
