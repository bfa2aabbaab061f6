namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// The player's comforts, as the systems they steer read them live: sound levels, picture quality, how much the
/// taxi helps a keyboard driver. The options screen edits and stores them; none of the game's rules reads them, so
/// a game played with the defaults plays by the same rules.
/// </summary>
public sealed class PlayerPreferences
{
    /// <summary>Loudness of everything the game plays, 0..1, beneath the audio system's own master volume.</summary>
    public float GameVolume { get; set; } = 1f;

    /// <summary>Loudness of the one-shot effects (clicks, horn, jingles, typing), 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Loudness of the engine hum, 0..1.</summary>
    public float EngineVolume { get; set; } = 1f;

    /// <summary>The renderer's quality; <see cref="GraphicsQuality.Auto"/> lets it choose from what the machine manages.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Auto;

    /// <summary>Frames per second shown in a corner.</summary>
    public bool ShowFps { get; set; }

    /// <summary>
    /// How much the vehicle helps keyboard and pad steering, 0..1: 0 passes the input straight through, 1 ramps it in
    /// and settles the heading the most.
    /// </summary>
    public float SteeringAssist { get; set; } = 0.5f;

    /// <summary>The chase camera swings round to look the way the taxi backs after a long, steady reverse.</summary>
    public bool LookBackWhileReversing { get; set; } = true;

    /// <summary>Which earlier run of a level drives beside the taxi as a see-through ghost.</summary>
    public GhostMode GhostMode { get; set; } = GhostMode.Best;

    /// <summary>Borderless fullscreen on the window's monitor rather than a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames wait for the monitor's refresh, so the picture never tears.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window's size in pixels when it is not fullscreen.</summary>
    public int WindowWidth { get; set; } = DefaultWindowWidth;
    public int WindowHeight { get; set; } = DefaultWindowHeight;

    /// <summary>Where the window's top-left corner was on the desktop; null lets the desktop place it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }

    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;
}

public enum GraphicsQuality
{
    Auto,
    Low,
    High,
}

public enum GhostMode
{
    /// <summary>No ghost.</summary>
    Off,

    /// <summary>The fastest completed run of the level.</summary>
    Best,

    /// <summary>The most recent completed run of the level.</summary>
    Last,
}
