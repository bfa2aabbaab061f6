using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// On the level-complete panel: each time it opens, the time the countdown counted is recorded with the level's best
/// times and shown with the best, "New best!" when it is one, and the stars it earned.
/// </summary>
public class CompleteTimes : Behaviour
{
    public TimerTest? countdown;
    public TextLabel? stars;
    public TextLabel? times;
    public SceneObject? newBest;

    /// <summary>The last completion's seconds, and whether it was a new best (for the autoplay's report).</summary>
    public float Seconds { get; private set; }
    public bool WasNewBest { get; private set; }

    protected override void OnEnable()
    {
        if (countdown?.timeSlider is not { } limit) return;
        int level = MainMenu.levelNo;
        Seconds = MathF.Max(0f, limit.maxValue - countdown.timer);
        var bests = BestTimes.For(Game);
        WasNewBest = bests.Record(level, Seconds);
        float best = bests.Best(level) ?? Seconds;
        if (stars is not null) stars.text = TimeStars.Row(TimeStars.For(level, Seconds));
        if (times is not null) times.text = "Time " + TimeStars.Seconds(Seconds) + "    Best " + TimeStars.Seconds(best);
        newBest?.SetActive(WasNewBest);
    }
}
