using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// On the menu's level panel: under each level its stars and best time, and, when the panel opens after a level's
/// Next, the level to play now marked and focused so that Enter plays it. Entry i of each list is level i + 1.
/// </summary>
public class LevelGridMarks : Behaviour
{
    public List<Button> buttons = new();
    public List<TextLabel> bests = new();
    public List<SceneObject> nextMarks = new();

    protected override void Start()
    {
        var times = BestTimes.For(Game);
        for (int i = 0; i < bests.Count; i++)
        {
            int level = i + 1;
            bests[i].text = times.Best(level) is float s ? TimeStars.Row(TimeStars.For(level, s)) + " " + TimeStars.Seconds(s) : "";
        }
        if (!MainMenu.isNext) return;
        int next = MainMenu.levelNo - 1;
        if (next < 0 || next >= buttons.Count) return;
        if (next < nextMarks.Count) nextMarks[next].SetActive(true);
        Game.Ui.Focus(buttons[next]);
    }
}
