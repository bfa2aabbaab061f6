namespace TrikeTaxi.Game;

public partial class PlayerPark
{
    /// <summary>The running level's mission progress: the volumes tagged "p1", "p2" and "end" have been entered.
    /// Cleared by the referee's start; set by the mission script; never set back during a level.</summary>
    public static bool p1, p2, end;
}
