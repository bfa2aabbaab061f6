/*
 * Exercises a store of integer settings kept in a JSON file, including damaged files, two stores
 * sharing one file, and a folder that cannot be written. A new SettingsStore on the same path
 * plays the part of a restart, since its values can only come from disk. Errors logged by the
 * stores of a test gather in one capture sink, so a test can count them.
 */
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-settings-").FullName;
    private readonly Log _log = new();
    private readonly CaptureSink _capture = new();

    /// <summary>
    /// Attached before a test builds its store, so errors raised while loading are captured too.
    /// </summary>
    public SettingsStoreTests() => _log.AddSink(_capture);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void ValuesSurviveANewStoreAndUnwrittenKeysReadZero()
    {
        var first = new SettingsStore(FilePath, _log);
        Assert.Equal(0, first.GetInt("levels"));
        first.SetInt("levels", 7);
        Assert.Equal(7, first.GetInt("levels"));
        var second = new SettingsStore(FilePath, _log);
        Assert.Equal(7, second.GetInt("levels"));
        Assert.Equal(0, second.GetInt("never"));
        Assert.Empty(_capture.Errors);
        Assert.Contains("\"levels\": 7", File.ReadAllText(FilePath)); // human-readable
        Assert.Single(Directory.GetFiles(_dir)); // no temporary file left behind
    }

    [Theory]
    [InlineData("{ \"levels\": 3,")]          // torn
    [InlineData("")]                          // empty
    [InlineData("\u0000\u0001\u00ff binary")] // binary
    [InlineData("[1, 2, 3]")]                 // not an object of integers
    [InlineData("{ \"levels\": \"three\" }")] // a known key of the wrong type
    public void CorruptFileIsSetAsideAndTheStoreStartsFromDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        // "levels" is named as a known key here, which is what makes the string value in the last
        // row count as corruption.
        var store = new SettingsStore(FilePath, _log, "levels");
        Assert.Equal(0, store.GetInt("levels"));
        Assert.Single(_capture.Errors);
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // kept, never deleted
        store.SetInt("levels", 2);
        Assert.Equal(2, new SettingsStore(FilePath, _log).GetInt("levels"));
    }

    [Fact]
    public void AnUnknownKeyIsIgnoredAndTheRestOfTheFileRead()
    {
        // "note" holds a string too, but it is not among the keys given to the constructor, so its
        // type does not condemn the file.
        File.WriteAllText(FilePath, "{\"levels\":7,\"note\":\"x\"}");
        Assert.Equal(7, new SettingsStore(FilePath, _log, "levels").GetInt("levels"));
        Assert.Empty(_capture.Errors);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void HugeFileIsSetAsideWithoutBeingRead()
    {
        // The JSON is well formed and holds levels 4, but the padding alone is 2,097,152
        // characters. Reading 0 therefore shows that size was the reason for setting it aside.
        File.WriteAllText(FilePath, "{\"levels\": 4, \"pad\": \"" + new string('x', 2 << 20) + "\"}");
        var store = new SettingsStore(FilePath, _log);
        Assert.Equal(0, store.GetInt("levels"));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void AWriteNeverStoresLessOfANeverLoweredKeyThanTheFileHolds()
    {
        var stale = new SettingsStore(FilePath, _log, "levels");   // a second copy that read the file early
        var ahead = new SettingsStore(FilePath, _log, "levels");
        ahead.SetInt("levels", 21);
        // The stale store still believes the file is empty, so writing its 3 blindly would lose
        // the 21. The later write of another key must not lower it either, and afterwards the
        // stale store itself reads 21.
        stale.SetInt("levels", 3);
        stale.SetInt("sound", 1);

        Assert.Equal(21, new SettingsStore(FilePath, _log).GetInt("levels"));
        Assert.Equal(1, new SettingsStore(FilePath, _log).GetInt("sound"));
        Assert.Equal(21, stale.GetInt("levels"));
        Assert.Empty(_capture.Errors);
    }

    [Fact]
    public void AFailedWriteKeepsProgressInMemoryWithOneLineAndIsSavedOnceTheFolderTakesIt()
    {
        // A plain file stands where the parent directory is needed, so both writes below fail, yet
        // only one error line may appear.
        var blocked = Path.Combine(_dir, "data");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocked, "settings.json"), _log);
        store.SetInt("levels", 5);
        store.SetInt("levels", 6);
        Assert.True(store.SaveFailing);
        Assert.Equal(6, store.GetInt("levels"));
        Assert.Single(_capture.Errors);

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // No value is set again: the pending 6 must be saved from memory alone.
        store.File.SaveIfPending();
        Assert.False(store.SaveFailing);
        Assert.Equal(6, new SettingsStore(Path.Combine(blocked, "settings.json"), _log).GetInt("levels"));
    }
}
