/*
 * Checks when SceneryLight.Prepare may take baked light from a file and when it must bake again.
 * The tests build small scenery, prepare it once to write the cache file, then prepare a fresh
 * copy and look at FromFile, the log entries and the resulting meshes. In between, a test may
 * damage the file, change the scenery or sun, or offer a shipped directory. A bake with no
 * directory at all serves as the reference for correct light.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Tests.Rendering;

/// <summary>The baked light kept in the data folder: read back on the next start, rebuilt when it does not fit.</summary>
public class LightCacheTests : IDisposable
{
    private static readonly Vector3 Sun = new(-0.4f, 0.8f, -0.4f);
    private static readonly LightBaker.Options Small = new() { Reach = 20f };
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-light-").FullName;
    private string CacheFile => Path.Combine(_dir, SceneryLight.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A fresh copy of the scenery, as each start builds it.</summary>
    private static BakeInput[] Scenery(float towerHeight = 6f)
    {
        // Light is applied to the meshes handed in, so each call needs newly built ones; reusing a
        // prepared mesh would change the input.
        var ground = new MeshBuilder();
        ground.FlatRect(-10f, -10f, 10f, 10f, 0f, Color4.White);
        var tower = new MeshBuilder();
        tower.BoxMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, towerHeight, 1f), new Color4(0.8f, 0.6f, 0.4f), MeshBuilder.Faces.NoBottom);
        // The tower is shifted by 2, so it covers x from 1 to 3, and a transform other than
        // identity takes part in the test.
        return [new(ground.Mesh, Matrix4x4.Identity), new(tower.Mesh, Matrix4x4.CreateTranslation(2f, 0f, 0f))];
    }

    private static (Log Log, CaptureSink Lines) NewLog()
    {
        // A new log for each use keeps entries from an earlier Prepare out of the counts.
        var log = new Log();
        var sink = new CaptureSink();
        log.AddSink(sink);
        return (log, sink);
    }

    private static void SameLight(BakeInput[] a, BakeInput[] b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Mesh.Positions, b[i].Mesh.Positions);
            Assert.Equal(a[i].Mesh.Colors, b[i].Mesh.Colors);
            Assert.Equal(a[i].Mesh.Indices, b[i].Mesh.Indices);
        }
    }

    [Fact]
    public void A_second_start_reads_the_same_light_and_logs_nothing()
    {
        var (log, lines) = NewLog();
        var first = Scenery();
        Assert.False(SceneryLight.Prepare(first, Sun, _dir, log, Small).FromFile);
        Assert.Single(lines.Entries);

        var second = Scenery();
        var again = SceneryLight.Prepare(second, Sun, _dir, log, Small);
        Assert.True(again.FromFile);
        // Still the single entry from the first bake, so the second start added none.
        Assert.Single(lines.Entries);
        SameLight(first, second);
        // Towards the sun, x and z fall by 0.5 for each metre of height. From (4, 2) the ray is
        // inside the tower between heights 2 and 6, so the point is shaded.
        Assert.True(again.Ground.At(4f, 2f) < 0.5f, "the street-level grid comes back too");
    }

    /// <summary>Header: magic, version, key (16), body length (8), body checksum (8).</summary>
    private const int Header = 40;

    /// <summary>Changes the body of the file at <paramref name="p"/> and signs it again, as a tamperer who knows the format would.</summary>
    private static void Resigned(string p, Action<byte[]> change)
    {
        var b = File.ReadAllBytes(p);
        change(b);
        // The checksum fills the last 8 header bytes, at offset 32, and covers everything from 40
        // on. With it renewed, the damage must be caught by checks on the values themselves. The
        // length field is not renewed, so a change has to keep the body's size.
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(32), XxHash3.HashToUInt64(b.AsSpan(Header)));
        File.WriteAllBytes(p, b);
    }

    /// <summary>Where the sun map's side is stored: after the ground grid (origin, cell, side, its bytes) and 14 floats.</summary>
    private static int SunMapSideAt(byte[] b) => Header + 12 + Square(BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(Header + 8))) + 56;

    /// <summary>
    /// Gives the street grid's size in bytes, one per cell. With a side of 10 the sun map's side is
    /// at 40 + 12 + 100 + 56 = 208.
    /// </summary>
    private static int Square(int n) => n * n;

    /// <summary>
    /// Each row has a label, shown when the test fails, and an action that spoils a valid cache
    /// file at the given path. The two huge sides differ in kind: 40,000 squared is 1.6 billion and
    /// fits an int, while 65,536 squared is 2^32 and wraps to 0 in int arithmetic. Opening a pipe
    /// that has no writer normally blocks, so that row also shows that the start does not hang.
    /// </summary>
    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "one byte flipped mid-way", p => { var b = File.ReadAllBytes(p); b[b.Length / 2] ^= 0x40; File.WriteAllBytes(p, b); } },
        { "a street grid of a billion cells, signed again", p => Resigned(p, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(Header + 8), 40_000)) },
        { "a sun map of 65,536 texels a side, signed again", p => Resigned(p, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(SunMapSideAt(b)), 65_536)) },
        { "a sun map a texel smaller, signed again", p => Resigned(p, b => { int at = SunMapSideAt(b); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at)) - 1); }) },
        { "a mesh with more vertices than it has, signed again", p => Resigned(p, b =>
            {
                int at = SunMapSideAt(b), side = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
                // Skips the 4 bytes of the side, two bytes for each texel and one more int to
                // reach the vertex count.
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 4 + side * side * 2 + 4), int.MaxValue);
            }) },
        { "a body length past the end", p => { var b = File.ReadAllBytes(p); BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(24), long.MaxValue); File.WriteAllBytes(p, b); } },
        { "garbage", p => File.WriteAllBytes(p, [1, 2, 3, 4, 5, 6, 7, 8, 9]) },
        { "cut short", p => { var b = File.ReadAllBytes(p); File.WriteAllBytes(p, b[..(b.Length / 2)]); } },
        { "one byte more", p => File.AppendAllText(p, "x") },
        { "empty", p => File.WriteAllBytes(p, []) },
        { "a folder", p => { File.Delete(p); Directory.CreateDirectory(p); } },
        { "a pipe nobody writes to", p => { File.Delete(p); System.Diagnostics.Process.Start("mkfifo", p).WaitForExit(); } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_baked_again_with_one_info_line(string what, Action<string> spoil)
    {
        // Writes the valid file that is then spoiled; its log is thrown away so that only the
        // second start is counted.
        SceneryLight.Prepare(Scenery(), Sun, _dir, new Log(), Small);
        spoil(CacheFile);

        var (log, lines) = NewLog();
        var fresh = Scenery();
        var outcome = SceneryLight.Prepare(fresh, Sun, _dir, log, Small);
        Assert.False(outcome.FromFile, what);
        var line = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        var reference = Scenery();
        // With null for the directory there is no cache to read, so this light is certainly baked.
        SceneryLight.Prepare(reference, Sun, null, new Log(), Small);
        SameLight(reference, fresh);
    }

    [Fact]
    public void A_first_start_reads_the_light_the_release_shipped_and_keeps_a_copy()
    {
        var shipped = Directory.CreateTempSubdirectory("trike-shipped-").FullName;
        try
        {
            Assert.Null(SceneryLight.WriteFor(Scenery(), Sun, shipped));
            var (log, lines) = NewLog();
            var fresh = Scenery();
            // The data folder is still empty, so light from a file can only be the shipped one.
            Assert.True(SceneryLight.Prepare(fresh, Sun, _dir, log, Small, shipped: shipped).FromFile);
            Assert.Empty(lines.Entries);
            Assert.True(File.Exists(CacheFile), "copied into the data folder, where the next start looks first");
            var reference = Scenery();
            // WriteFor was given no options, so the reference is baked without them too; passing
            // Small could compare two different bakes.
            SceneryLight.Prepare(reference, Sun, null, new Log());
            SameLight(reference, fresh);
            // The shipped file is only ever read: one for another city is passed over and the bake saves into the data folder.
            File.Delete(CacheFile);
            // The shipped light is for a tower of 6, so one of 9 must not match it. The cached
            // copy was deleted first, so the file found afterwards comes from this bake.
            Assert.False(SceneryLight.Prepare(Scenery(towerHeight: 9f), Sun, _dir, new Log(), Small, shipped: shipped).FromFile);
            Assert.True(File.Exists(CacheFile));
        }
        finally { Directory.Delete(shipped, recursive: true); }
    }

    [Fact]
    public void Light_saved_for_other_scenery_or_another_sun_is_not_used()
    {
        SceneryLight.Prepare(Scenery(towerHeight: 6f), Sun, _dir, new Log(), Small);
        // The order matters: this miss replaces the cache with light for the 9 m tower, which the
        // next call then reads. The last call keeps that scenery and changes only the sun, so the
        // sun alone must cause the miss.
        Assert.False(SceneryLight.Prepare(Scenery(towerHeight: 9f), Sun, _dir, new Log(), Small).FromFile);
        Assert.True(SceneryLight.Prepare(Scenery(towerHeight: 9f), Sun, _dir, new Log(), Small).FromFile);
        Assert.False(SceneryLight.Prepare(Scenery(towerHeight: 9f), new Vector3(0.4f, 0.8f, 0.4f), _dir, new Log(), Small).FromFile);
    }
}
