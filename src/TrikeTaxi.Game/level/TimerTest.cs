using System.Globalization;
using TrikeTaxi.Game.Scenes;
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
    /// <summary>The time limit of <paramref name="level"/> as the label's text, from its row of the catalogue; null outside it.</summary>
    private static string? LimitText(int level) => LevelLayouts.LimitOf(level)?.ToString(CultureInfo.InvariantCulture);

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

    /// <summary>Writes the current level's limit into the label; a level outside the catalogue keeps the scene's text.</summary>
    public void LevelsTimer()
    {
        if (LimitText(MainMenu.levelNo) is { } limit) levelTime!.text = limit;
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
