using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The scene's binding of <see cref="Show.failgame"/> on the countdown's way to the level-failed panel: the countdown
/// opens that panel itself and reports nothing, so a level lost to the clock would leave no failure in the analytics.
/// Reports once, when the countdown that was running has fired.
/// </summary>
public class CountdownFailReport : Behaviour
{
    public TimerTest? countdown;
    public Show? show;

    private bool _counting;
    private bool _reported;

    protected override void Update()
    {
        if (countdown is null || _reported) return;
        if (countdown.isTimer) { _counting = true; return; }
        if (!_counting) return;
        _reported = true;
        show?.failgame();
    }
}
