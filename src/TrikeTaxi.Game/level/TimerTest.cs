using System.Globalization;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The level's countdown, shown as whole seconds and as a slider. Disabled in the scene: the briefing enables it
/// when it closes, and the count starts then. When the shown time reaches "00" the game stops and the level-failed
/// panel opens, once. It counts scaled time, so a pause, or any panel that stops the game, stands it still.
/// </summary>
public class TimerTest : Behaviour
{
    /// <summary>Time limits by level, as the label's text; level N is entry N − 1.</summary>
    private static readonly string[] LimitTexts =
    {
        "110", "95", "110", "75", "133", "87", "130", "84", "130", "135",
        "130", "170", "140", "180", "110", "133", "150", "170", "150", "170",
    };

    private const string RunOut = "00";

    public Slider? timeSlider;
    public TextLabel? levelTime;
    public SceneObject? LevelFailPanel;
    public float timer;
    public bool isTimer;

    protected override void Start()
    {
        LevelsTimer();
        int limit = int.Parse(levelTime!.text, NumberStyles.None, CultureInfo.InvariantCulture);
        timer = limit;
        isTimer = true;
        if (timeSlider is not null) timeSlider.maxValue = limit;
    }

    /// <summary>Writes the current level's limit into the label; a level outside the table keeps the scene's text.</summary>
    public void LevelsTimer()
    {
        int level = MainMenu.levelNo;
        if (level >= 1 && level <= LimitTexts.Length) levelTime!.text = LimitTexts[level - 1];
    }

    protected override void Update()
    {
        timer -= Clock.DeltaTime;
        levelTime!.text = CountdownText.Of(timer);
        if (timeSlider is not null) timeSlider.value = timer;
        if (levelTime.text == RunOut && isTimer)
        {
            isTimer = false;
            Clock.TimeScale = 0f;
            LevelFailPanel?.SetActive(true);
        }
    }
}
