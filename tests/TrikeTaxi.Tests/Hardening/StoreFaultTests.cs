/*
 * Puts the game's data files into broken states on a real disk and checks what the stores report,
 * write and keep. The two theories take their cases from a shared table, which pairs each store's
 * file with a way to open and change it and a way to check the result through a second store
 * object, so the check rests on the disk and not on memory. Files registered with the shared
 * `StoredFiles` get their retry when a test calls `SaveAll`. The facts after them cover merging of
 * times, ghosts and progress, and a link in place of a folder. Setup needs the Unix commands
 * `mkfifo`, `chmod` and `test`.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// Every store's data file under every fault, by the one rule: a corrupt file is set aside with one line and the store
/// starts from defaults; a file that cannot be read is left alone, never written over, said once, and what the player
/// changed meanwhile is saved once the file can be had again.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so the folder, the log and the captured errors
    /// start empty and the single-error assertions count one case alone.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-store-fault").FullName;
    private readonly Log _log = new();
    private readonly CaptureSink _capture = new();
    private readonly StoredFiles _files = new();

    public StoreFaultTests() => _log.AddSink(_capture);

    public void Dispose()
    {
        // Owner access comes back first, because the recursive delete must be able to list and
        // empty each folder even when a case stopped halfway.
        Exec("chmod", "-R", "u+rwx", _dir);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One store as the game uses it: its file, a change the player makes, and whether a fresh store sees it.</summary>
    private sealed record Store(string File, string Corrupt, Func<string, Log, StoredFiles, Action> Open, Func<string, Log, bool> HasChange);

    /// <summary>
    /// The table is static, as member data must be, so its delegates are handed the folder, log and
    /// files instead of reading the instance's fields. The corrupt samples break in different ways:
    /// the settings text is cut off, while the best times parse as JSON but hold a word where a
    /// time belongs.
    /// </summary>
    private static readonly Dictionary<string, Store> Stores = new()
    {
        ["settings"] = new("settings.json", "{ \"levels\": 3,",
            (dir, log, files) =>
            {
                var s = new SettingsStore(Path.Combine(dir, "settings.json"), log, "levels");
                files.Add(s.File);
                // The action keeps hold of this one store, so repeated changes and later retries
                // work on the same unsaved state.
                return () => s.SetInt("levels", 9);
            },
            (dir, log) => new SettingsStore(Path.Combine(dir, "settings.json"), log).GetInt("levels") == 9),
        ["preferences"] = new(PreferencesFile.FileName, "[0.5]",
            (dir, log, files) =>
            {
                var prefs = new PlayerPreferences();
                var f = new PreferencesFile(Path.Combine(dir, PreferencesFile.FileName), log);
                // Loading belongs to opening: the corrupt-file test expects the error line before
                // any change is made.
                f.Load(prefs);
                files.Add(f.File);
                return () => { prefs.GameVolume = 0.25f; f.Save(prefs); };
            },
            (dir, log) =>
            {
                var prefs = new PlayerPreferences();
                new PreferencesFile(Path.Combine(dir, PreferencesFile.FileName), log).Load(prefs);
                // 0.25 has an exact binary form, so plain equality still holds after the trip
                // through the file.
                return prefs.GameVolume == 0.25f;
            }),
        ["consent"] = new(ConsentStore.FileName, "{ \"status\": 7 }",
            (dir, log, files) =>
            {
                var c = new ConsentStore(dir, log);
                files.Add(c.File);
                return () => c.Set(ConsentStatus.Obtained);
            },
            (dir, log) => new ConsentStore(dir, log).Status == ConsentStatus.Obtained),
        ["best times"] = new(BestTimes.FileName, "{ \"3\": \"fast\" }",
            (dir, log, files) =>
            {
                var t = new BestTimes(Path.Combine(dir, BestTimes.FileName), log);
                files.Add(t.File);
                return () => t.Record(3, 42f);
            },
            (dir, log) => new BestTimes(Path.Combine(dir, BestTimes.FileName), log).Best(3) == 42f),
        ["best ghost"] = new(Path.Combine(GhostStore.FolderName, "level-03.ghost"), "TTGHOST?",
            (dir, log, files) =>
            {
                // The ghost store takes the file set itself, since it keeps a last run beside the
                // best one and not a single file to add here.
                var g = GhostStore.InDataFolder(dir, log, files);
                g.Load(3, GhostMode.Best); // a level opens and shows its best
                return () => g.Keep(Run(42f));
            },
            (dir, log) => GhostStore.InDataFolder(dir, log).Load(3, GhostMode.Best)?.FinishTime == 42f),
        ["controls"] = new(ControlsFile.FileName, "",
            (dir, log, files) =>
            {
                var k = new ControlsStore(dir, log);
                files.Add(k.File);
                return () => { k.Bindings.Set(GameKey.Brake, [KeyboardKey.B]); k.Save(); };
            },
            (dir, log) => new ControlsStore(dir, log).Bindings[GameKey.Brake].SequenceEqual([KeyboardKey.B])),
    };

    /// <summary>
    /// Six stores times four faults gives 24 cases. Plain strings are passed, not the records with
    /// their delegates, so that xunit can list each case by name.
    /// </summary>
    public static TheoryData<string, string> Unreadable()
    {
        var cases = new TheoryData<string, string>();
        foreach (var store in Stores.Keys)
            foreach (var fault in new[] { "fifo", "folder", "device", "denied" })
                cases.Add(store, fault);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_left_alone_said_once_and_saved_once_it_can_be(string name, string fault)
    {
        if (fault == "denied" && Environment.UserName == "root") return; // root reads any mode; the scripts run this as nobody
        var store = Stores[name];
        var path = Path.Combine(_dir, store.File);
        // Needed for the ghost, whose file lies in a subfolder; for names directly in the data
        // folder this does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (fault)
        {
            // Opening a pipe for reading normally waits for a writer, and none comes here, so a
            // store that simply opened it would hang the test.
            case "fifo": Exec("mkfifo", path); break;
            // The inner folder makes the outer one non-empty, so a plain delete or a rename over
            // it fails.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // Reading this device never reaches an end, so a store cannot just read until the file
            // is finished.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "denied": File.WriteAllText(path, "the player's own"); Exec("chmod", "000", path); break;
        }
        var before = Describe(path);

        var change = store.Open(_dir, _log, _files);
        change();
        _files.SaveAll();   // the retries, while the file is still unreadable
        // A second change during the same fault must neither add an error line nor touch the file.
        change();

        var line = Assert.Single(_capture.Errors);
        Assert.Contains(path, line);
        Assert.Contains("cannot be read", line);
        Assert.Equal(before, Describe(path));
        Assert.True(_files.AnyUnsaved);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*", SearchOption.AllDirectories));

        // Only the denied file keeps its old text under the name; the other faults leave the name
        // free. Deleting the link removes the link and not the device it points to.
        if (fault == "denied") Exec("chmod", "600", path);
        else if (fault == "folder") Directory.Delete(path, recursive: true);
        else File.Delete(path);
        _files.SaveAll();

        Assert.False(_files.AnyUnsaved);
        // The checking store writes to the same log, so an error while it reads the file back
        // would fail the count below.
        Assert.True(store.HasChange(_dir, _log));
        Assert.Single(_capture.Errors);
    }

    public static TheoryData<string> Corruptible()
    {
        var cases = new TheoryData<string>();
        foreach (var store in Stores.Keys)
            if (store != "controls") cases.Add(store); // a bad line there keeps its own default; the file is never corrupt as a whole
        return cases;
    }

    [Theory]
    [MemberData(nameof(Corruptible))]
    public void A_corrupt_file_is_set_aside_with_one_line_and_the_store_starts_from_defaults(string name)
    {
        var store = Stores[name];
        var path = Path.Combine(_dir, store.File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, store.Corrupt);

        var change = store.Open(_dir, _log, _files);
        var line = Assert.Single(_capture.Errors);
        Assert.Contains(path, line);
        Assert.Contains("corrupt", line);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal(store.Corrupt, File.ReadAllText(aside));

        change();
        // No `SaveAll` comes before this: once the corrupt file is out of the way, the change has
        // to reach the disk by itself.
        Assert.False(_files.AnyUnsaved);
        Assert.True(store.HasChange(_dir, _log));
        Assert.Single(_capture.Errors);
    }

    [Fact]
    public void Two_copies_of_the_bests_merge_keeping_the_lower_time_of_each_level()
    {
        var path = Path.Combine(_dir, BestTimes.FileName);
        var stale = new BestTimes(path, _log);   // opened before the other copy stored anything
        var other = new BestTimes(path, _log);
        // Stores 51 for level 1, 52 for level 2 and so on up to 70 for level 20, none of which the
        // stale copy has seen.
        for (int level = 1; level <= 20; level++) other.Record(level, 50f + level);

        stale.Record(1, 40f);
        // 90 loses to the stored 52, while the 40 above beats 51. The stale copy must also take
        // over the 52 itself, and level 20 must survive its writes.
        stale.Record(2, 90f);

        var stored = new BestTimes(path, _log);
        Assert.Equal(40f, stored.Best(1));
        Assert.Equal(52f, stored.Best(2));
        Assert.Equal(70f, stored.Best(20));
        Assert.Equal(52f, stale.Best(2));
        Assert.Empty(_capture.Errors);
    }

    [Fact]
    public void A_best_ghost_that_could_not_be_read_is_never_replaced_by_a_slower_run()
    {
        var ghosts = GhostStore.InDataFolder(_dir, _log, _files);
        ghosts.Keep(Run(30f));
        var best = Path.Combine(_dir, GhostStore.FolderName, "level-03.ghost");
        File.Move(best, best + ".away");
        Exec("mkfifo", best);                          // the best cannot be read for a while

        // Opened anew while the pipe is in place, so this store has no way to know of the
        // 30-second run when it is given the slower one.
        var store = GhostStore.InDataFolder(_dir, _log, _files);
        Assert.Null(store.Load(3, GhostMode.Best));
        store.Keep(Run(45f));
        Assert.True(Exec("test", "-p", best));        // left alone
        // The pipe has to go first, because `File.Move` without overwrite throws when the target
        // name exists.
        File.Delete(best);
        File.Move(best + ".away", best);
        // The retry now finds 30 in the file and 45 in memory: the best stays at 30, and 45 is
        // kept only as the last run.
        _files.SaveAll();

        Assert.Equal(30f, GhostStore.InDataFolder(_dir, _log).Load(3, GhostMode.Best)!.FinishTime);
        Assert.Equal(45f, GhostStore.InDataFolder(_dir, _log).Load(3, GhostMode.Last)!.FinishTime);
        Assert.False(_files.AnyUnsaved);
    }

    [Fact]
    public void Progress_kept_while_its_file_was_unreadable_is_never_stored_below_what_the_file_holds()
    {
        var path = Path.Combine(_dir, "settings.json");
        Exec("mkfifo", path);
        var store = new SettingsStore(path, _log, "levels");
        _files.Add(store.File);
        store.SetInt("levels", 3);

        // Writing without this delete would open the pipe and wait for a reader.
        File.Delete(path);
        File.WriteAllText(path, "{ \"levels\": 7, \"sound\": 1 }");
        // Memory holds 3 and the file 7, so the higher level wins in both places, and `sound`,
        // which this store never set, must survive the save.
        _files.SaveAll();

        var stored = new SettingsStore(path, _log);
        Assert.Equal(7, stored.GetInt("levels"));
        Assert.Equal(1, stored.GetInt("sound"));
        Assert.Equal(7, store.GetInt("levels"));
    }

    [Fact]
    public void A_link_as_the_ghost_folder_is_moved_aside_and_nothing_is_written_through_it()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(_dir, GhostStore.FolderName), elsewhere);

        GhostStore.InDataFolder(_dir, _log).Keep(Run(20f));

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Null(new DirectoryInfo(Path.Combine(_dir, GhostStore.FolderName)).LinkTarget);
        // The link itself is kept under a new name, and a real folder takes its place.
        Assert.Single(Directory.GetFileSystemEntries(_dir, GhostStore.FolderName + ".aside-*"));
        Assert.Contains("was a link", Assert.Single(_capture.Errors));
        Assert.Equal(20f, GhostStore.InDataFolder(_dir, _log).Load(3, GhostMode.Best)!.FinishTime);
    }

    private static GhostRun Run(float finish)
    {
        var track = new PoseTrack(64);
        // Two samples a second from zero up to and including the finish: a 42-second run gets 85,
        // the last exactly at 42. The level is always 3, which is why the tests look for
        // `level-03.ghost`.
        for (int i = 0; i * 0.5f <= finish; i++)
            track.Add(new PoseSample { Time = i * 0.5f, Position = new Vector3(i * 5f, 0.3f, 0f), Rotation = Quaternion.Identity });
        return new GhostRun(3, finish, new[] { float.NaN, float.NaN, float.NaN }, track);
    }

    /// <summary>What is under the name, to tell that nothing replaced it: its type, and a plain file's bytes.</summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        // The link check comes first because `Directory.Exists` follows links. A plain file is
        // told by its size, which can be had without read permission: the denied file gives 16
        // bytes.
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "folder";
        return Exec("test", "-p", path) ? "fifo" : "file of " + info.Length + " bytes";
    }

    /// <summary>
    /// Arguments go to the program one by one without a shell, so paths need no quoting. The result
    /// is true for exit code 0, which lets `test -p` answer a question; a program that cannot be
    /// started throws.
    /// </summary>
    private static bool Exec(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
