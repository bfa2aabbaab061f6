namespace TrikeTaxi.Desktop.Cli;

/// <summary>What the command line asked for. Defaults are what a player gets by starting the game without options.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultHeadlessStep = 1f / 60f;

    /// <summary>Null: the player's data folder.</summary>
    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the game or the player quits.</summary>
    public int? Frames { get; set; }

    /// <summary>PNG written from the last frame before quitting (window only).</summary>
    public string? Screenshot { get; set; }

    /// <summary>A fixed frame duration in seconds instead of the measured one.</summary>
    public float? FixedStep { get; set; }

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;

    /// <summary>The size came from the command line, and wins over the size the player last left the window at.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Every log line on the console, not only notices, warnings and errors.</summary>
    public bool Verbose { get; set; }
    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }

    /// <summary>False runs the game with no advert service at all.</summary>
    public bool Ads { get; set; } = true;
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>A folder to write the icon files into (for packaging), instead of playing.</summary>
    public string? WriteIcons { get; set; }

    /// <summary>An .ico or .icns file to write the icon into (for packaging), instead of playing.</summary>
    public string? WriteIcon { get; set; }

    /// <summary>A folder to write the city's baked light into (for packaging), instead of playing.</summary>
    public string? WriteLightCache { get; set; }

    /// <summary>The levels the game plays by itself, in order; null for a normal game.</summary>
    public int[]? Autoplay { get; set; }

    /// <summary>The game plays a shift by itself (<c>--autoplay shift</c>) instead of levels.</summary>
    public bool AutoplayShift { get; set; }

    /// <summary>Game seconds an autoplayed shift is driven at most (the clock may end it sooner).</summary>
    public float ShiftSeconds { get; set; } = DefaultShiftSeconds;
    public const float DefaultShiftSeconds = 300f;

    /// <summary>The seed of every shift of this run; null: a new seed each shift (1 when the autoplay plays one).</summary>
    public int? Seed { get; set; }

    /// <summary>The frame duration the loop uses when it does not measure one.</summary>
    public float? EffectiveFixedStep => FixedStep ?? (Headless ? DefaultHeadlessStep : null);
}
