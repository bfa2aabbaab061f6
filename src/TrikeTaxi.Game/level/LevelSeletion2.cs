using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Layout activation of the odd-level scene (placeholder until the level-run work lands).</summary>
public class LevelSeletion2 : Behaviour
{
    public SceneObject?[] levels = new SceneObject?[10];
    public SceneObject? environ;

    public void selectLevel() { }
}
