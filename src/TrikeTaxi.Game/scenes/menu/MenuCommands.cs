namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// The commands the menu's buttons send to <see cref="MainMenu.MenuSelection"/>. Each button's object is named after
/// its command, so hosts, tests and the autoplay press a button by the command it sends.
/// </summary>
public static class MenuCommands
{
    public const string Play = "play";
    public const string Setting = "setting";
    public const string BackFromCar = "backfromcar";
    public const string Next1 = "next1";
    public const string Next2 = "next2";
    public const string Left1 = "left1";
    public const string Right1 = "right1";
    public const string Back = "back";
    public const string Steer = "steer";
    public const string Tilt = "tilt";
    public const string Touch = "touch";
    public const string SoundOn = "soundon";
    public const string SoundOff = "soundoff";
    public const string RateUs = "rateus";
    public const string Yes = "yes";
    public const string No = "no";

    /// <summary>Not a command of the menu's own: the Shift button opens the shift's scene itself.</summary>
    public const string Shift = "shift";

    /// <summary>Not a command: the privacy button hands the policy's link to <see cref="MainMenu.PrivacyPolicyBtn"/>.</summary>
    public const string Privacy = "privacy";

    /// <summary>"level1", "level2" …: the command of a level's button.</summary>
    public static string Level(int level) => "level" + level;
}
