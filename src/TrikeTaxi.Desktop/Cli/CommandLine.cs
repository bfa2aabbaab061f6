/*
 * Turns the argument list into a DesktopOptions, or into one line saying why it was refused. Parse
 * walks the arguments once, looks each one up by name in the table, and runs that row's delegate,
 * which checks the value and writes it into the options object. The small helpers below the table
 * do the checking and report a problem as a returned phrase, not as an exception. Usage prints
 * from the same rows, so the help text and the accepted options cannot drift apart.
 */
using System.Globalization;

namespace TrikeTaxi.Desktop.Cli;

/// <summary>The outcome of parsing: options, or the one-line reason the command line was refused.</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two members, so a true result from it means Options is not
    /// null.
    /// </summary>
    public bool Ok => Error is null;
}

/// <summary>
/// Parses <c>trike-taxi [options]</c>. Scripts rely on these option names, so each one is a row of <see cref="Table"/>;
/// a later option (game settings such as adverts or autoplay) is one more row. Anything not in the table is refused.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Returns null on success, otherwise a phrase that Parse puts after "bad value ... for option
    /// ...:". For a flag the value is null.
    /// </summary>
    private delegate string? Apply(DesktopOptions o, string? value);

    /// <summary>
    /// A null ValueName marks a flag: Parse then leaves the next argument alone and Usage prints
    /// the bare name.
    /// </summary>
    private sealed record OptionSpec(string Name, string? ValueName, string Help, Apply Apply);

    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;

    /// <summary>
    /// The rows hold no state of a run, as each delegate writes only to the options it is handed.
    /// Some rows store the value before checking it, which works because a refusal discards the
    /// whole options object. Row order is the order of the help.
    /// </summary>
    private static readonly OptionSpec[] Table =
    {
        new("--data-dir", "DIR", "folder of settings, logs and analytics (default: the player's data folder)",
            (o, v) => { o.DataDir = v; return string.IsNullOrWhiteSpace(v) ? "an empty folder name" : null; }),
        new("--headless", null, "no window: the same loop at a fixed step, renderer and audio off",
            (o, _) => { o.Headless = true; return null; }),
        new("--frames", "N", "quit after N frames",
            (o, v) => ParseInt(v, 1, int.MaxValue, n => o.Frames = n)),
        new("--screenshot", "FILE", "with a window, save the last frame as PNG before quitting",
            (o, v) => { o.Screenshot = v; return string.IsNullOrWhiteSpace(v) ? "an empty file name" : null; }),
        new("--fixed-step", "SECONDS", "fixed frame duration instead of the measured one (headless default 1/60)",
            (o, v) => ParseStep(v, s => o.FixedStep = s)),
        new("--width", "W", "window width in pixels (default 1280)",
            (o, v) => ParseInt(v, MinWindowSide, MaxWindowSide, n => (o.Width, o.SizeGiven) = (n, true))),
        new("--height", "H", "window height in pixels (default 720)",
            (o, v) => ParseInt(v, MinWindowSide, MaxWindowSide, n => (o.Height, o.SizeGiven) = (n, true))),
        new("--fullscreen", null, "start fullscreen (F11 or Alt+Enter toggles)",
            (o, _) => { o.Fullscreen = true; return null; }),
        new("--mute", null, "no sound: no audio device is opened",
            (o, _) => { o.Mute = true; return null; }),
        new("--verbose", null, "every log line on the console too (by default: the start line, warnings and errors)",
            (o, _) => { o.Verbose = true; return null; }),
        new("--ads", "on|off", "adverts on (default) or off: with off, the game runs with no advert service",
            (o, v) => v switch { "on" => Set(() => o.Ads = true), "off" => Set(() => o.Ads = false), _ => "must be on or off" }),
        new("--autoplay", "LEVELS", "play these levels by themselves: all, or e.g. 1-20 or 3,7 (exit 0 only if all are passed); or a shift: shift",
            (o, v) => v == "shift" ? Set(() => (o.AutoplayShift, o.Autoplay) = (true, null)) : Parse(v, o)),
        new("--shift-seconds", "SECONDS", "with --autoplay shift, drive the shift for at most this much game time (default 300)",
            (o, v) => ParseInt(v, 1, 86400, n => o.ShiftSeconds = n)),
        new("--seed", "N", "the seed of the shift's fares: the same seed gives the same fares",
            (o, v) => ParseInt(v, 0, int.MaxValue, n => o.Seed = n)),
        new("--write-icons", "DIR", "write the game's icon as PNGs of the desktop's icon theme under DIR and quit",
            (o, v) => { o.WriteIcons = v; return string.IsNullOrWhiteSpace(v) ? "an empty folder name" : null; }),
        new("--write-icon", "FILE", "write the game's icon as a Windows .ico or a macOS .icns file and quit",
            (o, v) => { o.WriteIcon = v; return v is not null && (v.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) || v.EndsWith(".icns", StringComparison.OrdinalIgnoreCase)) ? null : "the file must end in .ico or .icns"; }),
        new("--write-light-cache", "DIR", "bake the city's light into DIR/light-cache.bin (for the release to ship) and quit",
            (o, v) => { o.WriteLightCache = v; return string.IsNullOrWhiteSpace(v) ? "an empty folder name" : null; }),
        new("--version", null, "print the version and quit",
            (o, _) => { o.Version = true; return null; }),
        new("--help", null, "show this help",
            (o, _) => { o.Help = true; return null; }),
    };

    /// <summary>
    /// Stops at the first problem. Help and version do not end the walk, so a bad argument after
    /// them is still refused. A repeated option overwrites the earlier one: "--width 800 --width
    /// 900" gives 900.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var option = Find(arg);
            if (option is null) return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            string? value = null;
            if (option.ValueName is not null)
            {
                if (i + 1 >= args.Count) return Fail($"option '{arg}' needs a value {option.ValueName}");
                // The next argument is taken whatever it looks like, and the increment keeps the
                // loop from reading it again as an option. So "--frames --mute" fails with
                // "--mute" as a bad value.
                value = args[++i];
            }
            var problem = option.Apply(options, value);
            if (problem is not null) return Fail($"bad value '{value}' for option '{arg}': {problem}");
        }
        // A script asking for a picture of a run that has no window would otherwise get silence and no file.
        if (options.Headless && options.Screenshot is not null) return Fail("option '--screenshot' needs a window and cannot be used with '--headless'");
        return new ParseResult(options, null);
    }

    public static string Usage()
    {
        var w = new StringWriter();
        w.WriteLine("usage: trike-taxi [options]");
        w.WriteLine("options:");
        foreach (var option in Table)
        {
            var left = option.ValueName is null ? option.Name : option.Name + " " + option.ValueName;
            // 22 is a minimum width and cuts nothing off: "--write-light-cache DIR" has 23
            // characters and moves its help one column right.
            w.WriteLine($"  {left,-22} {option.Help}");
        }
        return w.ToString();
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "--Mute" and "--width=800" are both unknown.
    /// </summary>
    private static OptionSpec? Find(string name)
    {
        foreach (var option in Table)
            if (option.Name == name) return option;
        return null;
    }

    private static ParseResult Fail(string message) => new(null, message);

    private static string? Parse(string? levels, DesktopOptions o)
    {
        o.Autoplay = TrikeTaxi.Game.Autoplay.LevelList.Parse(levels, out var why);
        // Levels and a shift exclude each other, and the "shift" case clears the levels in turn,
        // so the last --autoplay given decides.
        o.AutoplayShift = false;
        return why;
    }

    /// <summary>
    /// Lets an assignment stand as an arm of a switch or conditional expression that must yield the
    /// null of success.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? ParseInt(string? text, int min, int max, Action<int> set)
    {
        // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail here, as do null and a
        // number too large for int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return "not a whole number";
        if (n < min || n > max) return $"must be between {min} and {max}";
        set(n);
        return null;
    }

    private static string? ParseStep(string? text, Action<float> set)
    {
        // No sign or exponent is admitted, and the invariant culture makes the point the decimal
        // mark on every machine: "0.02" passes, "1e-2" does not. The finite check matters because
        // NaN would slip through both comparisons below.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s)) return "not a number of seconds";
        if (s <= 0f || s > 1f) return "must be more than 0 and at most 1 second";
        set(s);
        return null;
    }
}
