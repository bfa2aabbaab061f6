using System.Reflection;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>The release number, as the build stamped it from the one <c>Version</c> in Directory.Build.props.</summary>
public static class GameVersion
{
    /// <summary>X.Y.Z, without the source revision the build appends after a '+'.</summary>
    public static string Number { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
