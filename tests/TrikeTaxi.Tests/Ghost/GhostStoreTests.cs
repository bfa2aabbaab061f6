/*
 * Exercises GhostStore on real files in a temporary folder, with every error line caught by a sink
 * on the log. Runs are made up by Run, kept through one store and mostly read back through a fresh
 * one, so that the files and not the first store's memory give the answer. The remaining tests
 * spoil a file, put a pipe or device link in its place, or block the folder, and check both what
 * Load returns and how many errors were logged.
 */
using System.Diagnostics;
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Ghost;

public sealed class GhostStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-ghosts-").FullName;
    private readonly Log _log = new();
    private readonly CaptureSink _capture = new();

    public GhostStoreTests() => _log.AddSink(_capture);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Folder => Path.Combine(_dir, GhostStore.FolderName);
    private string BestFile => Path.Combine(Folder, "level-03.ghost");
    private string LastFile => Path.Combine(Folder, "level-03-last.ghost");

    /// <summary>A run of level 3 that drives 10 m/s along +X and is complete at <paramref name="finish"/>.</summary>
    private static GhostRun Run(float finish, int level = 3)
    {
        var track = new PoseTrack(64);
        // Samples lie half a second and 5 m apart, both ends included: a finish of 12 gives 25
        // samples, the last at X = 120. Steer cycles through the whole numbers from -3 to 3.
        for (int i = 0; i * 0.5f <= finish; i++)
            track.Add(new PoseSample { Time = i * 0.5f, Position = new Vector3(i * 5f, 0.3f, 0f), Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0f, 0f), Steer = i % 7 - 3f, Roll = i * 5f });
        // The middle stop has no time, so NaN has to survive the trip through the file as well;
        // the array comparison counts two NaNs as equal.
        return new GhostRun(level, finish, new[] { finish * 0.3f, float.NaN, finish * 0.8f }, track);
    }

    private GhostStore NewStore() => new(Folder, _log);

    [Fact]
    public void A_run_comes_back_from_its_file_as_it_was_kept()
    {
        var run = Run(12f);
        NewStore().Keep(run);

        var back = NewStore().Load(3, GhostMode.Best)!;
        Assert.Equal(12f, back.FinishTime);
        Assert.Equal(run.StopTimes, back.StopTimes);
        Assert.Equal(run.Track.Count, back.Track.Count);
        for (int i = 0; i < run.Track.Count; i++)
        {
            Assert.Equal(run.Track[i].Time, back.Track[i].Time);
            Assert.Equal(run.Track[i].Position, back.Track[i].Position);
            // For unit quaternions a dot product near 1 means the same rotation, which leaves room
            // for small rounding differences where an exact comparison would not.
            Assert.True(Quaternion.Dot(run.Track[i].Rotation, back.Track[i].Rotation) > 0.99999f);
            Assert.Equal(run.Track[i].Steer, back.Track[i].Steer, 2);
            Assert.Equal(run.Track[i].Roll, back.Track[i].Roll);
        }
        Assert.Empty(_capture.Errors);
        Assert.Equal(new[] { BestFile, LastFile }.Order(), Directory.GetFiles(Folder).Order()); // no temporary file left behind
    }

    [Fact]
    public void Only_a_faster_run_replaces_the_best_and_every_run_replaces_the_last()
    {
        var store = NewStore();
        Assert.True(store.Keep(Run(20f)));
        Assert.False(store.Keep(Run(25f)));
        // An equal time is not faster, so the best stays. This run still replaces the 25 as the
        // last one, which is why both modes give 20 below.
        Assert.False(store.Keep(Run(20f)));

        var reread = NewStore();
        Assert.Equal(20f, reread.Load(3, GhostMode.Best)!.FinishTime);
        Assert.Equal(20f, reread.Load(3, GhostMode.Last)!.FinishTime);
        Assert.Null(reread.Load(3, GhostMode.Off));
        Assert.Null(reread.Load(4, GhostMode.Best));

        Assert.True(reread.Keep(Run(18f)));
        Assert.Equal(18f, NewStore().Load(3, GhostMode.Best)!.FinishTime);
    }

    /// <summary>
    /// Each entry pairs words expected in the error line with a function that spoils the bytes of a
    /// good level 3 file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "not a ghost file", _ => "{ \"levels\": 3 }"u8.ToArray() },
        { "ghost format 9", b => { b[7] = 9; return b; } },
        { "the ghost of level 4", _ => GhostFile.Write(Run(10f, level: 4)) },
        { "cut short", b => b[..^5] },
        { "claims", b => { BitConverter.GetBytes(int.MaxValue).CopyTo(b, 28); return b; } },
        { "out of order", b => { BitConverter.GetBytes(-1f).CopyTo(b, 32 + 30); return b; } },
        { "not a ghost file", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_foreign_file_is_set_aside_with_one_line_and_the_level_has_no_ghost(string reason, Func<byte[], byte[]> spoil)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(BestFile, spoil(GhostFile.Write(Run(10f))));

        Assert.Null(NewStore().Load(3, GhostMode.Best));
        var line = Assert.Single(_capture.Errors);
        Assert.Contains(reason, line);
        Assert.False(File.Exists(BestFile));
        // The spoiled file is moved to a new name beside the old one, so exactly one such file
        // must exist.
        Assert.Single(Directory.GetFiles(Folder, "level-03.ghost.corrupt-*"));
    }

    [Fact]
    public async Task A_pipe_or_a_link_to_an_endless_device_is_never_read()
    {
        Directory.CreateDirectory(Folder);
        Process.Start("mkfifo", BestFile)!.WaitForExit();
        File.CreateSymbolicLink(LastFile, "/dev/zero");

        var store = NewStore();
        // Opening a pipe that has no writer blocks, and /dev/zero never ends. The loads therefore
        // run on another thread, so that a hang fails the test through the timeout below.
        var read = Task.Run(() => (store.Load(3, GhostMode.Best), store.Load(3, GhostMode.Last)));
        var result = await read.WaitAsync(TimeSpan.FromSeconds(10)); // throws if the read blocked
        Assert.Equal((null, null), result);
        Assert.Equal(2, _capture.Errors.Count());
    }

    [Fact]
    public void Runs_that_cannot_be_written_cost_one_line_and_stay_for_the_session_until_the_folder_is_back()
    {
        // A plain file under the folder's name keeps the folder from being created, so writes fail
        // until it is deleted.
        File.WriteAllText(Folder, "a file where the folder should be");
        var store = NewStore();

        Assert.True(store.Keep(Run(15f)));
        Assert.True(store.Keep(Run(14f, level: 4)));
        Assert.Equal(15f, store.Load(3, GhostMode.Best)!.FinishTime);
        Assert.Equal(14f, store.Load(4, GhostMode.Last)!.FinishTime);
        Assert.Contains("cannot be written", Assert.Single(_capture.Errors));

        File.Delete(Folder);
        // Writing works again, yet 16 is not a best because the store still holds the 15 in
        // memory. A fresh store finds the 16 on disk as the last run.
        Assert.False(store.Keep(Run(16f)));
        Assert.Equal(15f, store.Load(3, GhostMode.Best)!.FinishTime); // still the unsaved best
        Assert.Equal(16f, NewStore().Load(3, GhostMode.Last)!.FinishTime);
        Assert.Single(_capture.Errors);
    }
}
