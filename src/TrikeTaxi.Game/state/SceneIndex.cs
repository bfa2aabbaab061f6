namespace TrikeTaxi.Game;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    /// <summary>The opening loading screen and the ad manager; entered at launch only, never loaded again.</summary>
    public const int Start = 0;
    public const int Menu = 1;
    /// <summary>Gameplay scene of the even levels 2, 4 … 20; preloaded and held back by every menu opening.</summary>
    public const int EvenLevels = 2;
    /// <summary>Gameplay scene of the odd levels 1, 3 … 19.</summary>
    public const int OddLevels = 3;
    /// <summary>The shift: the endless fare game in the same city, beside the levels (which know scenes 0 to 3 only).</summary>
    public const int Shift = 4;
}
