using System.Diagnostics;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// The game as players get it: the Linux release that <c>scripts/publish.sh</c> builds (self-contained, compiled ahead
/// of time), unpacked in dist/ of the source tree this program was built from.
/// </summary>
public static class PublishedGame
{
    /// <summary>Publishes the current source and returns its executable; null, with the reason written, when that fails.</summary>
    public static string? Publish()
    {
        var root = SourceRoot();
        if (root is null)
        {
            Console.Error.WriteLine("no source tree (TrikeTaxi.slnx) above " + AppContext.BaseDirectory);
            return null;
        }
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        psi.ArgumentList.Add("scripts/publish.sh");
        psi.ArgumentList.Add("linux-x64");
        var (exit, output, _) = GameExe.Run(psi);
        if (exit != 0)
        {
            Console.Error.WriteLine("publishing the release failed:\n" + output);
            return null;
        }
        var version = Version(root);
        var exe = Path.Combine(root, "dist", $"trike-taxi-{version}-linux-x64", "trike-taxi");
        if (File.Exists(exe)) return exe;
        Console.Error.WriteLine($"the release has no {exe}");
        return null;
    }

    private static string? SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TrikeTaxi.slnx"))) return dir.FullName;
        return null;
    }

    private static string Version(string root)
    {
        var props = File.ReadAllText(Path.Combine(root, "Directory.Build.props"));
        int start = props.IndexOf("<Version>", StringComparison.Ordinal) + "<Version>".Length;
        return props[start..props.IndexOf("</Version>", start, StringComparison.Ordinal)].Trim();
    }
}
