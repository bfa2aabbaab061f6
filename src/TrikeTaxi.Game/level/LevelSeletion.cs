using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Level set-up of the even-level scene (levels 2, 4 … 20): the shared environment comes on when the scene starts; the current level's layout
/// comes on when the briefing closes and calls <see cref="selectLevel"/>.
/// </summary>
public class LevelSeletion : Behaviour
{
    /// <summary>The scene's ten level layouts, in level order.</summary>
    public SceneObject?[] levels = new SceneObject?[LayoutTable.EntriesIn(even: true)];

    /// <summary>The scene's shared environment.</summary>
    public SceneObject? environ;

    protected override void Start() => environ?.SetActive(true);

    /// <summary>Leaves exactly the current level's layout on, or none for a level this scene does not serve.</summary>
    public void selectLevel() => LayoutTable.ActivateOnly(levels, LayoutTable.EvenSceneEntry(MainMenu.levelNo));
}
