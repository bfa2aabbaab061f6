using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>On the level-complete panel: each showing makes the next level playable. The stored progress never goes down.</summary>
public class LevelLock : Behaviour
{
    protected override void OnEnable()
    {
        var settings = Game.Settings;
        int reached = MainMenu.levelNo + 1;
        if (settings.GetInt(StoredKeys.Levels) < reached) settings.SetInt(StoredKeys.Levels, reached);
    }
}
