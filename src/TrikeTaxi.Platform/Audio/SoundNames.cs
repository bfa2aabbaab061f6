namespace TrikeTaxi.Platform.Audio;

/// <summary>
/// The names of the game's sounds, the one set that scenes, behaviours and the desktop's player all use: an
/// <see cref="AudioSource"/>'s clip or a one-shot names one of these, and the player makes a sound for each.
/// </summary>
public static class SoundNames
{
    /// <summary>The motor's hum, looped; its pitch follows the vehicle's speed.</summary>
    public const string Engine = "engine";

    /// <summary>The briefing's typing, looped while the text is typed out.</summary>
    public const string Type = "type";

    /// <summary>A button pressed.</summary>
    public const string Click = "click";

    public const string Horn = "horn";

    /// <summary>The level-complete panel opens.</summary>
    public const string Success = "success";

    /// <summary>The level-failed panel opens.</summary>
    public const string Fail = "fail";
}
