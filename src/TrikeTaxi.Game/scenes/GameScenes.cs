using TrikeTaxi.Game.Scenes.Menu;
using TrikeTaxi.Game.Scenes.Start;
using TrikeTaxi.Platform;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Registers the game's scenes (0 start, 1 menu, 2 and 3 gameplay, 4 the shift) with an engine.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.Register(SceneIndex.Start, "start", StartScene.Build);
        scenes.Register(SceneIndex.Menu, "menu", MainMenuScene.Build);

        Gameplay.GameplayScene.Register(engine);
        Shift.ShiftScene.Register(engine);
    }
}
