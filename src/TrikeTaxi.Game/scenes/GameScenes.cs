using TrikeTaxi.Platform;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Registers the game's scenes (0 start, 1 menu, 2 and 3 gameplay) with an engine.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        // The scenes arrive with the world content; until then hosts show a test scene of their own.
    }
}
