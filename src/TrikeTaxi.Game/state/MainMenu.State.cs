using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Game-wide values that travel between scenes. They live from launch to exit, are never saved, and hold 0/false
/// at launch; only their writers change them (the menu's commands, the gameplay scene's start, Next).
/// </summary>
public partial class MainMenu : Behaviour
{
    /// <summary>The level being played, 1 to 20; 0 until the first level is chosen. Next adds 1 with no upper bound.</summary>
    public static int levelNo;

    /// <summary>The chosen vehicle: 1 or 2; 3 is accepted but activates no vehicle.</summary>
    public static int carNumber;

    /// <summary>The control scheme: 1 steering wheel, 2 tilt, 3 touch; 0 until chosen.</summary>
    public static int controlNo;

    /// <summary>1 sound on, 0 sound off.</summary>
    public static int soundNo;

    /// <summary>The menu is being entered through a level's Next button.</summary>
    public static bool isNext;
}
