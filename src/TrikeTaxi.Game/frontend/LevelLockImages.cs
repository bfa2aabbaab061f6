using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>In the level panel: makes the level buttons usable up to the stored progress. Level 1's button is always usable and not listed.</summary>
public class LevelLockImages : Behaviour
{
    /// <summary>The buttons of levels 2, 3 … 20 in that order; the scene starts them non-interactable.</summary>
    public List<SceneObject?> levels = new();

    protected override void Start() => unlock(Game.Settings.GetInt(StoredKeys.Levels));

    /// <summary>Makes the buttons of levels 2 .. <paramref name="a"/> usable; a value past the list stops at its end.</summary>
    private void unlock(int a)
    {
        for (int i = 0; i + 2 <= a && i < levels.Count; i++)
        {
            if (levels[i]?.GetComponent<Button>() is { } button) button.interactable = true;
        }
    }
}
