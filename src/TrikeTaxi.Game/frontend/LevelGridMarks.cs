using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// On the menu's level panel: under each level its stars and best time, and, when the panel opens after a level's
/// Next, the level to play now marked and focused so that Enter plays it. Opened from the menu, the focus starts on the
/// newest level the stored progress opens, the one a returning player most likely wants. Entry i of each list is level i + 1.
/// </summary>
public class LevelGridMarks : Behaviour
{
    public List<Button> buttons = new();
    public List<TextLabel> bests = new();
    public List<SceneObject> nextMarks = new();
    /// <summary>The line that says how levels open; said to nobody once every level is open.</summary>
    public SceneObject? unlockHint;

    protected override void Start()
    {
        var times = BestTimes.For(Game);
        for (int i = 0; i < bests.Count; i++)
        {
            int level = i + 1;
            bests[i].text = times.Best(level) is float s ? TimeStars.Row(TimeStars.For(level, s)) + " " + TimeStars.Seconds(s) : "";
        }
        unlockHint?.SetActive(Game.Settings.GetInt(StoredKeys.Levels) < buttons.Count);
        if (!MainMenu.isNext)
        {
            FocusFirstOn(Math.Clamp(Game.Settings.GetInt(StoredKeys.Levels), 1, Math.Max(1, buttons.Count)) - 1);
            return;
        }
        int next = MainMenu.levelNo - 1;
        if (next < 0 || next >= buttons.Count) return;
        if (next < nextMarks.Count) nextMarks[next].SetActive(true);
        Game.Ui.Focus(buttons[next]);
    }

    /// <summary>The focus goes to button <paramref name="index"/> now and whenever the panel opens again.</summary>
    private void FocusFirstOn(int index)
    {
        for (int i = 0; i < buttons.Count; i++) buttons[i].FocusFirst = i == index;
        if (index < buttons.Count) Game.Ui.Focus(buttons[index]);
    }
}
