using TrikeTaxi.Game;

namespace TrikeTaxi.Tests.Level;

/// <summary>Puts the game-wide values back to their launch state, as a fresh process would have them.</summary>
internal static class GameWide
{
    public static void Reset()
    {
        MainMenu.levelNo = 0;
        MainMenu.carNumber = 0;
        MainMenu.controlNo = 0;
        MainMenu.soundNo = 0;
        MainMenu.isNext = false;
        PlayerPark.p1 = false;
        PlayerPark.p2 = false;
        PlayerPark.end = false;
        AdsScript.instance = null;
    }
}
