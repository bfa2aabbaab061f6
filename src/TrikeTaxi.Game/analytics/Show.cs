using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>The progression reports as argument-less operations, for scene buttons and animation events to bind.</summary>
public class Show : Behaviour
{
    public void Startgame() => Analytics.StartLevel();

    public void failgame() => Analytics.FailLevel();

    public void succeedgame() => Analytics.SucceedLevel();
}
