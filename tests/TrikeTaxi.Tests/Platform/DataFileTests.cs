/*
 * Runs the data folder's file handling against real entries on disk: reads, appends, the folder
 * lock, clearing of leftovers, atomic writes and the rotating log. xUnit builds the class anew for
 * each case, so each gets its own temporary folder, which Dispose deletes with its contents. Make
 * puts an awkward entry under a name first, then the code under test opens that name, and the
 * asserts look at both what came back and what is left on disk. The FIFO and device cases need a
 * Unix-like system, with mkfifo on the path.
 */
using System.Diagnostics;
using TrikeTaxi.Platform.Hosting;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Platform;

/// <summary>Hostile entries under a data file's name: devices, FIFOs, folders, links, huge files, other writers.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-datafile").FullName;

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not follow it, so /dev/zero is
    /// left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>Makes the entry <paramref name="kind"/> under <paramref name="name"/>.</summary>
    private string Make(string kind, string name)
    {
        var path = At(name);
        switch (kind)
        {
            // Waiting for mkfifo to exit makes sure the FIFO is there before the test opens it.
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte per character, so 300,000 bytes, well over the 65,536 that the read test
            // allows.
            case "huge": File.WriteAllText(path, new string('x', 300_000)); break;
            // The target holds known text, so a write that followed the link would show up in it.
            case "link": File.WriteAllText(At("elsewhere"), "theirs\n"); File.CreateSymbolicLink(path, At("elsewhere")); break;
            // WriteAllText adds no byte-order mark by default, so the mark is put in as the text's
            // first character.
            case "plain": File.WriteAllText(path, "\uFEFFmine"); break;
        }
        return path;
    }

    [Theory]
    [InlineData("fifo", typeof(NotAPlainFileException))]
    [InlineData("zero", typeof(NotAPlainFileException))]
    [InlineData("folder", typeof(NotAPlainFileException))]
    [InlineData("huge", typeof(InvalidDataException))]
    public async Task ReadsRefuseAnythingButASmallPlainFileWithoutBlocking(string kind, Type refusal)
    {
        var path = Make(kind, "settings.json");
        // Opening a FIFO that has no writer can block for good, so the read runs on another thread
        // and the test can still time out.
        var read = Task.Run(() => DataFile.ReadText(path, 64 * 1024));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));   // the read must not hang
        // Awaiting the finished read rethrows its exception, and IsType wants exactly this type,
        // not one derived from it.
        Assert.IsType(refusal, await Assert.ThrowsAnyAsync<Exception>(() => read));
    }

    [Fact]
    public void ReadsGiveTheTextOfAPlainFileNullForNoneAndTheCappedBeginningOfAHugeOne()
    {
        Assert.Equal("mine", DataFile.ReadText(Make("plain", "a"), 100));   // the byte-order mark is not text
        Assert.Null(DataFile.ReadText(At("missing"), 100));
        Assert.Equal(new string('x', 1000), DataFile.ReadTextCapped(Make("huge", "b"), 1000, out bool truncated));
        Assert.True(truncated);
        // "a" is still there from the first read, and its few bytes fit under the cap, so the flag
        // must come back false.
        DataFile.ReadTextCapped(At("a"), 1000, out truncated);
        Assert.False(truncated);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void AnAppendNeverWritesThroughALinkOrIntoANonFileButSetsItAside(string kind)
    {
        var path = Make(kind, "trike-taxi.log");
        using (var stream = DataFile.OpenForAppend(path, out var aside))
        {
            stream.Write("line\n"u8);
            Assert.NotNull(aside);
            Assert.StartsWith(path + ".aside-", aside);
            // A link set aside is still a link, so it was moved, not copied. A FIFO has no link
            // target and is let off.
            Assert.True(new FileInfo(aside!).LinkTarget is not null || kind == "fifo");
        }
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("line\n", File.ReadAllText(path));
        if (kind == "link") Assert.Equal("theirs\n", File.ReadAllText(At("elsewhere")));
    }

    [Fact]
    public void AnAppendToAPlainFileGoesAtItsEndAndSetsNothingAside()
    {
        File.WriteAllText(At("analytics.jsonl"), "old\n");
        using (var stream = DataFile.OpenForAppend(At("analytics.jsonl"), out var aside))
        {
            Assert.Null(aside);
            stream.Write("new\n"u8);
        }
        Assert.Equal("old\nnew\n", File.ReadAllText(At("analytics.jsonl")));
    }

    [Fact]
    public void OneLockPerFolderWhichGoesWithItsHolderAndAStaleLockFileNeverBlocks()
    {
        File.WriteAllText(At(DataFolderLock.FileName), "left by a copy that was killed\n");
        // The lock file already exists here, so its mere presence must not count as a lock being
        // held.
        var first = DataFolderLock.Take(_dir, out var error);
        Assert.NotNull(first);
        Assert.Null(error);

        Assert.Null(DataFolderLock.Take(_dir, out error));
        Assert.Contains(_dir, error);
        Assert.Contains("another running copy", error);

        first!.Dispose();
        using var again = DataFolderLock.Take(_dir, out error);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(".settings.json.4242.tmp", false, true)]
    [InlineData(".consent.json.4242.tmp", false, true)]
    [InlineData(".controls.txt.4242.tmp", false, true)]
    [InlineData(".write-test-4242", false, true)]
    [InlineData(".settings.json.4242.tmp", true, false)]    // a write in progress
    [InlineData(".write-test-4242", true, false)]
    [InlineData("settings.json", false, false)]
    [InlineData(".lock", false, false)]
    [InlineData(".settings.json.tmp", false, false)]
    [InlineData(".settings.json.42x.tmp", false, false)]
    [InlineData(".write-test-", false, false)]
    [InlineData("ghosts/.level-01.ghost.4242.tmp", false, true)]    // a subfolder's too
    [InlineData("ghosts/.level-01.ghost.4242.tmp", true, false)]
    public void LeftoversOfDeadWritersGoAndEverythingElseStays(string name, bool writerRunning, bool removed)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(At(name))!);
        File.WriteAllText(At(name), "x");
        // The delegate answers whether a process is running. Only 4242 follows the case; any other
        // id counts as alive, so its file would have to stay.
        int count = Leftovers.Remove(_dir, pid => pid == 4242 ? writerRunning : true);
        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, File.Exists(At(name)));
    }

    [Fact]
    public void ALinkPlantedOnATemporaryNameOrTheWriteProbeIsNeverWrittenThrough()
    {
        var victim = At("victim");
        File.WriteAllText(victim, "theirs");
        // Both links sit on the very names this process's id gives, so the write and the probe
        // must meet them.
        File.CreateSymbolicLink(At(AtomicFile.TempName("settings.json", Environment.ProcessId)), victim);
        File.CreateSymbolicLink(At(DataFolder.WriteTestName(Environment.ProcessId)), victim);

        AtomicFile.WriteAllText(At("settings.json"), "mine");
        Assert.Null(DataFolder.Prepare(_dir, out bool writable));

        Assert.True(writable);
        Assert.Equal("theirs", File.ReadAllText(victim));
        Assert.Equal("mine", File.ReadAllText(At("settings.json")));
        // The full listing shows that neither planted link, nor any temporary or probe file, is
        // left behind.
        Assert.Equal(new[] { "settings.json", "victim" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TheLogRotatesDuringARunKeepingThreeOldFiles()
    {
        var path = At("trike-taxi.log");
        var sink = new FileSink(path, maxBytes: 2000);
        // Each message is 34 characters, so 500 make at least 17,000 bytes, about twice what four
        // files of some 2,000 hold: the oldest lines must be dropped.
        for (int i = 0; i < 500; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:000} of a long run of the game"));
        sink.Dispose();

        Assert.All(new[] { path, path + ".1", path + ".2", path + ".3" }, p => Assert.True(File.Exists(p), p));
        Assert.False(File.Exists(path + ".4"));
        // A file is rotated only once it has reached the limit, so it may run over by part of an
        // entry.
        Assert.All(new[] { path + ".1", path + ".2", path + ".3" }, p => Assert.InRange(new FileInfo(p).Length, 2000, 2100));
        Assert.EndsWith("line 499 of a long run of the game\n", File.ReadAllText(path));
    }

    [Fact]
    public void TheLogSetsALinkAsideAndSaysWhere()
    {
        var path = Make("link", "trike-taxi.log");
        // Opening the sink is enough to move the link; no entry has to be written first.
        using var sink = new FileSink(path);
        Assert.StartsWith(path + ".aside-", sink.SetAside);
        Assert.Equal("theirs\n", File.ReadAllText(At("elsewhere")));
    }
}
