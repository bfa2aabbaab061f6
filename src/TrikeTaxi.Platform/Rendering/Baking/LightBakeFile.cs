using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Baked light kept on disk, keyed by a hash of the scenery it was made for and the sun: a start with the same city
/// reads it instead of baking again. Written whole or not at all; its body carries a checksum, and every count in it
/// is bounded by what the meshes it is for can have and must add up to the file's length, so a torn, foreign or
/// tampered file is only a reason to bake again, never a reason to allocate. Hashes are non-cryptographic
/// (System.IO.Hashing): nothing here may need the system's OpenSSL.
/// </summary>
public static class LightBakeFile
{
    private const uint Magic = 0x4C424B54; // "TKBL"
    /// <summary>Raised whenever the baker's results change for the same input, so old files are not trusted.</summary>
    private const int Version = 4;
    /// <summary>Magic, version, key (16), body length (8), body checksum (8).</summary>
    private const int HeaderBytes = 4 + 4 + 16 + 8 + 8;
    /// <summary>Far above any real city's file; a larger file is not read.</summary>
    public const long MaxBytes = 64L << 20;
    /// <summary>Largest street-level grid side a file may claim.</summary>
    private const int MaxGroundSize = 4096;

    /// <summary>XxHash128 of every vertex, index and placement of <paramref name="inputs"/>, the sun and the baker's version.</summary>
    public static byte[] Key(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun)
    {
        var hash = new XxHash128();
        Span<int> head = [Version, inputs.Count];
        hash.Append(MemoryMarshal.AsBytes(head));
        Span<Vector3> sun = [towardsSun];
        hash.Append(MemoryMarshal.AsBytes(sun));
        foreach (var input in inputs)
        {
            var m = input.Mesh;
            Span<Matrix4x4> at = [input.LocalToWorld];
            hash.Append(MemoryMarshal.AsBytes(at));
            hash.Append(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Positions)));
            hash.Append(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Normals)));
            hash.Append(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Colors)));
            hash.Append(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Indices)));
        }
        return hash.GetHashAndReset();
    }

    public static void Write(string path, byte[] key, BakeResult bake)
    {
        if (key.Length != 16) throw new ArgumentException("The key is an XxHash128.", nameof(key));
        var g = bake.Ground;
        var s = bake.Sun;
        long body = 12 + g.Sun.Length + 4 * 15 + s.Depth.Length * 2L + 4; // ground, sun map (14 floats and its size), its depths, the count
        foreach (var l in bake.Lights) body += 4 + l.Sky.Length + l.Sun.Length;
        // Built in one array of its final size: the sun map alone is megabytes, and a growing stream would copy it twice.
        var file = new byte[HeaderBytes + body];
        var w = new SpanWriter(file.AsSpan(HeaderBytes));
        w.Single(g.Origin);
        w.Single(g.Cell);
        w.Int(g.Size);
        w.Bytes(g.Sun);
        w.Vector(s.Towards);
        w.Vector(s.Right);
        w.Vector(s.Up);
        w.Single(s.U0);
        w.Single(s.V0);
        w.Single(s.Texel);
        w.Single(s.Near);
        w.Single(s.Range);
        w.Int(s.Size);
        w.Bytes(MemoryMarshal.AsBytes(s.Depth.AsSpan()));
        w.Int(bake.Lights.Length);
        foreach (var l in bake.Lights)
        {
            w.Int(l.Sky.Length);
            w.Bytes(l.Sky);
            w.Bytes(l.Sun);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), Version);
        key.CopyTo(file, 8);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(24), body);
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(32), XxHash3.HashToUInt64(file.AsSpan(HeaderBytes)));
        AtomicFile.WriteAllBytes(path, file);
    }

    private ref struct SpanWriter(Span<byte> data)
    {
        private readonly Span<byte> _data = data;
        private int _at;

        public void Bytes(ReadOnlySpan<byte> b)
        {
            b.CopyTo(_data[_at..]);
            _at += b.Length;
        }

        public void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(_data[_at..], v); _at += 4; }
        public void Single(float v) { BinaryPrimitives.WriteSingleLittleEndian(_data[_at..], v); _at += 4; }
        public void Vector(Vector3 v) { Single(v.X); Single(v.Y); Single(v.Z); }
    }

    /// <summary>
    /// The light stored for exactly these <paramref name="inputs"/> under <paramref name="key"/>, or null with the reason
    /// (no file, made for other content, damaged). Never throws for the file's content.
    /// </summary>
    public static BakeResult? TryRead(string path, byte[] key, IReadOnlyList<BakeInput> inputs, out string reason)
    {
        reason = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "none saved yet"; return null; }
            // A pipe or a device reports no length, so it is never opened (and never waited on).
            if ((info.Attributes & FileAttributes.Directory) != 0 || info.Length > MaxBytes || info.Length < HeaderBytes) { reason = "not a light cache"; return null; }
            byte[] file;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                file = new byte[info.Length];
                fs.ReadExactly(file);
                if (fs.ReadByte() >= 0) { reason = "changed while read"; return null; }
            }
            var bake = Parse(file, key, inputs, out reason);
            return bake;
        }
        catch (EndOfStreamException) { reason = "cut short"; return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { reason = ex.Message; return null; }
    }

    private static BakeResult? Parse(byte[] file, byte[] key, IReadOnlyList<BakeInput> inputs, out string reason)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != Version) { reason = "from another version"; return null; }
        if (!file.AsSpan(8, 16).SequenceEqual(key)) { reason = "made for other scenery"; return null; }
        long bodyLength = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(24));
        if (bodyLength != file.Length - HeaderBytes) { reason = bodyLength > file.Length - HeaderBytes ? "cut short" : "damaged"; return null; }
        var body = file.AsSpan(HeaderBytes);
        if (XxHash3.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(32))) { reason = "damaged"; return null; }

        reason = "damaged";
        var r = new SpanReader(body);
        float origin = r.Single(), cell = r.Single();
        int groundSize = r.Int();
        if (!float.IsFinite(origin) || !(cell > 0f) || !float.IsFinite(cell) || groundSize <= 0 || groundSize > MaxGroundSize) return null;
        if (!r.Bytes((long)groundSize * groundSize, out var ground)) return null;

        Vector3 towards = r.Vector(), right = r.Vector(), up = r.Vector();
        float u0 = r.Single(), v0 = r.Single(), texel = r.Single(), near = r.Single(), range = r.Single();
        int mapSize = r.Int();
        if (!Finite(towards) || !Finite(right) || !Finite(up) || !float.IsFinite(u0) || !float.IsFinite(v0) || !float.IsFinite(near)) return null;
        if (!(texel > 0f) || !float.IsFinite(texel) || !(range > 0f) || !float.IsFinite(range) || mapSize < 2 || mapSize > SunMap.MaxSize) return null;
        if (!r.Bytes((long)mapSize * mapSize * 2, out var depthBytes)) return null;
        var depth = MemoryMarshal.Cast<byte, ushort>(depthBytes).ToArray();

        if (r.Int() != inputs.Count) return null;
        var lights = new BakedLight[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            int vertices = inputs[i].Mesh.VertexCount;
            if (r.Int() != vertices || !r.Bytes(vertices, out var sky) || !r.Bytes(vertices, out var sun)) return null;
            lights[i] = new BakedLight(sky.ToArray(), sun.ToArray());
        }
        if (!r.AtEnd || r.Failed) return null;
        reason = "";
        return new BakeResult(lights, new SunGrid(origin, cell, groundSize, ground.ToArray()),
            new SunMap(towards, right, up, u0, v0, texel, near, range, mapSize, depth));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Reads a body front to back; past its end every read fails (and returns zero) instead of throwing.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public bool Failed { get; private set; }
        public readonly bool AtEnd => _at == _data.Length;

        public bool Bytes(long count, out ReadOnlySpan<byte> bytes)
        {
            if (Failed || count < 0 || count > _data.Length - _at) { Failed = true; bytes = default; return false; }
            bytes = _data.Slice(_at, (int)count);
            _at += (int)count;
            return true;
        }

        public int Int() => Bytes(4, out var b) ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;
        public float Single() => Bytes(4, out var b) ? BinaryPrimitives.ReadSingleLittleEndian(b) : float.NaN;
        public Vector3 Vector() => new(Single(), Single(), Single());
    }
}
