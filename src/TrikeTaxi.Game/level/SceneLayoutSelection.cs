using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Level set-up of a gameplay scene, which serves the levels of one parity (<see cref="LayoutTable"/>): the shared
/// environment comes on when the scene starts; the current level's layout comes on when the briefing closes and calls
/// <see cref="selectLevel"/>. The two scenes' own set-ups differ only in the parity they serve.
/// </summary>
public abstract class SceneLayoutSelection : Behaviour
{
    private readonly bool _even;

    private protected SceneLayoutSelection(bool even)
    {
        _even = even;
        levels = new SceneObject?[LayoutTable.EntriesIn(even)];
    }

    /// <summary>The scene's level layouts, in level order.</summary>
    public SceneObject?[] levels;

    /// <summary>The scene's shared environment.</summary>
    public SceneObject? environ;

    protected override void Start() => environ?.SetActive(true);

    /// <summary>Leaves exactly the current level's layout on, or none for a level this scene does not serve.</summary>
    public void selectLevel() =>
        LayoutTable.ActivateOnly(levels, _even ? LayoutTable.EvenSceneEntry(MainMenu.levelNo) : LayoutTable.OddSceneEntry(MainMenu.levelNo));
}
