/*
 * Checks how the data folder path is chosen from environment values, and that the folder's lock is
 * refused when its file is a symbolic link. The variables reach the code through a lookup over a
 * dictionary, so a case sets them without touching the process environment. xUnit builds a new
 * instance for each case, so each one gets its own temporary directory, which Dispose removes.
 */
using TrikeTaxi.Platform.Hosting;

namespace TrikeTaxi.Tests.Platform;

/// <summary>Where the data folder is, and the lock that keeps a second copy off it.</summary>
public sealed class DataFolderPlaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-datafolder").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("/xdg", "home", "/xdg/trike-taxi")]
    [InlineData("/xdg", "missing", "/xdg/trike-taxi")]            // the home is not needed then
    [InlineData("relative/xdg", "home", "HOME/.local/share/trike-taxi")]
    [InlineData(null, "home", "HOME/.local/share/trike-taxi")]
    [InlineData(null, "missing", null)]
    [InlineData("relative/xdg", "missing", null)]
    [InlineData(null, "relative", null)]
    [InlineData(null, null, null)]
    public void TheFolderIsUnderAnAbsoluteXdgDataHomeOrAnExistingHomeAndNeverRelative(string? xdg, string? home, string? expected)
    {
        // Attribute arguments must be constants, so the rows carry keywords that become paths
        // here. "missing" gives an absolute path that is never created.
        string? homePath = home switch
        {
            "home" => _dir,
            "missing" => Path.Combine(_dir, "gone"),
            "relative" => "some/home",
            _ => null,
        };
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = homePath };
        var folder = DataFolder.Default(name => env.GetValueOrDefault(name), out var error);

        // "HOME" in the expected text stands for the temporary directory; a null expectation stays
        // null and demands that no folder is returned.
        Assert.Equal(expected?.Replace("HOME", _dir), folder);
        if (expected is null)
        {
            Assert.StartsWith("no data folder: ", error);
            Assert.Contains(homePath ?? "HOME is not set", error);
        }
        else Assert.Null(error);
    }

    [Fact]
    public void ALockFileThatIsALinkRefusesTheStartAndIsLeftAlone()
    {
        var target = Path.Combine(_dir, "elsewhere");
        File.WriteAllText(target, "theirs\n");
        var lockPath = Path.Combine(_dir, DataFolderLock.FileName);
        File.CreateSymbolicLink(lockPath, target);

        Assert.Null(DataFolderLock.Take(_dir, out var error));
        Assert.Contains(lockPath, error);
        Assert.Contains("it is a link", error);
        // The refusal must not have written through the link, and the link itself must still be
        // there.
        Assert.Equal("theirs\n", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(lockPath).LinkTarget);
    }
}
