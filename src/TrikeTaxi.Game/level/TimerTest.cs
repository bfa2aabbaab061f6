using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>The level countdown (placeholder until the level-run work lands). Disabled in the scene until the briefing closes.</summary>
public class TimerTest : Behaviour
{
    public Slider? timeSlider;
    public TextLabel? levelTime;
    public SceneObject? LevelFailPanel;
    public float timer;
    public bool isTimer;
}
