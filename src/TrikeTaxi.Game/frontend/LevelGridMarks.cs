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
    /// <summary>The player's totals over every level: stars, best times added up, levels short of three stars.</summary>
    public TextLabel? totals;

    protected override void Start()
    {
        var times = BestTimes.For(Game);
        for (int i = 0; i < bests.Count; i++)
        {
            int level = i + 1;
            bests[i].text = times.Best(level) is float s ? TimeStars.Row(TimeStars.For(level, s)) + " " + TimeStars.Seconds(s) : "";
        }
        if (totals is not null) totals.text = PlayTotals.Of(times).GridText;
        unlockHint?.SetActive(Game.Settings.GetInt(StoredKeys.Levels) < buttons.Count);
        int next = MainMenu.levelNo - 1;
        // Opened from the menu, or from the finale after the last level: the newest open level.
        if (!MainMenu.isNext || next >= buttons.Count)
        {
            FocusFirstOn(Math.Clamp(Game.Settings.GetInt(StoredKeys.Levels), 1, Math.Max(1, buttons.Count)) - 1);
            return;
        }
        if (next < 0) return;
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
