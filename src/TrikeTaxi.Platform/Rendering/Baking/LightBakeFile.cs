using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Baked light kept on disk, keyed by a hash of the scenery it was made for and the sun: a start with the same city
/// reads it instead of baking again. Written whole or not at all; read with every length checked against the meshes
/// it is for, so a torn, foreign or tampered file is only a reason to bake again.
/// </summary>
public static class LightBakeFile
{
    private const uint Magic = 0x4C424B54; // "TKBL"
    /// <summary>Raised whenever the baker's results change for the same input, so old files are not trusted.</summary>
    private const int Version = 1;
    /// <summary>Far above any real city's file; a larger file is not read.</summary>
    public const long MaxBytes = 256L << 20;
    /// <summary>Its header alone is longer. A pipe or a device reports no length, so it is never opened (and never waited on).</summary>
    private const long MinBytes = 48;

    /// <summary>SHA-256 of every vertex, index and placement of <paramref name="inputs"/>, the sun and the baker's version.</summary>
    public static byte[] Key(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<int> head = [Version, inputs.Count];
        hash.AppendData(MemoryMarshal.AsBytes(head));
        Span<Vector3> sun = [towardsSun];
        hash.AppendData(MemoryMarshal.AsBytes(sun));
        foreach (var input in inputs)
        {
            var m = input.Mesh;
            Span<Matrix4x4> at = [input.LocalToWorld];
            hash.AppendData(MemoryMarshal.AsBytes(at));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Positions)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Normals)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Colors)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Indices)));
        }
        return hash.GetHashAndReset();
    }

    public static void Write(string path, byte[] key, BakeResult bake)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new BinaryWriter(fs))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(key.Length);
                w.Write(key);
                var g = bake.Ground;
                w.Write(g.Origin);
                w.Write(g.Cell);
                w.Write(g.Size);
                w.Write(g.Sun);
                w.Write(bake.Lights.Length);
                foreach (var l in bake.Lights)
                {
                    w.Write(l.Levels.Length);
                    w.Write(MemoryMarshal.AsBytes(l.Levels.AsSpan()));
                    w.Write(l.Sun.Length);
                    w.Write(l.Sun);
                    w.Write(l.Sky);
                }
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { /* harmless: the next write replaces it */ }
            throw;
        }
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
            if ((info.Attributes & FileAttributes.Directory) != 0 || info.Length > MaxBytes || info.Length < MinBytes) { reason = "not a light cache"; return null; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var r = new BinaryReader(fs);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) { reason = "from another version"; return null; }
            int keyLength = r.ReadInt32();
            if (keyLength != key.Length || !r.ReadBytes(keyLength).AsSpan().SequenceEqual(key)) { reason = "made for other scenery"; return null; }
            float origin = r.ReadSingle(), cell = r.ReadSingle();
            int size = r.ReadInt32();
            if (!float.IsFinite(origin) || !(cell > 0f) || size <= 0 || (long)size * size > MaxBytes) { reason = "damaged"; return null; }
            var ground = r.ReadBytes(size * size);
            if (ground.Length != size * size) { reason = "cut short"; return null; }
            if (r.ReadInt32() != inputs.Count) { reason = "damaged"; return null; }
            var result = new BakedLight[inputs.Count];
            for (int i = 0; i < inputs.Count; i++)
            {
                var mesh = inputs[i].Mesh;
                if (r.ReadInt32() != mesh.TriangleCount) { reason = "damaged"; return null; }
                var levels = new ushort[mesh.TriangleCount];
                if (fs.Read(MemoryMarshal.AsBytes(levels.AsSpan())) != levels.Length * 2) { reason = "cut short"; return null; }
                int vertices = r.ReadInt32();
                if (vertices != BakedLight.VertexCountAfter(mesh, levels)) { reason = "damaged"; return null; }
                var sun = r.ReadBytes(vertices);
                var sky = r.ReadBytes(vertices);
                if (sun.Length != vertices || sky.Length != vertices) { reason = "cut short"; return null; }
                result[i] = new BakedLight(levels, sun, sky);
            }
            if (fs.Position != fs.Length) { reason = "damaged"; return null; }
            return new BakeResult(result, new SunGrid(origin, cell, size, ground));
        }
        catch (EndOfStreamException) { reason = "cut short"; return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { reason = ex.Message; return null; }
    }
}
