/*
 * Gives the base mission script a fixed plan of opening, two stops and drop-off, plus the scene's
 * opening camera, through overridden properties.
 */
using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the two-stop rule <c>level7</c>.</summary>
public class PlayerScript7 : MissionScript
{
    /// <summary>The opening camera, active when the level starts.</summary>
    public SceneObject? startTempCam;

    /// <summary>
    /// Each seat shown in the opening is hidden once: m2 at the first stop, f1 at the second, m1
    /// and f2 at the drop-off.
    /// </summary>
    internal static readonly MissionPlan Data = new()
    {
        Opening = OpenFor(7f, Show(Seat.m1), Show(Seat.m2), Show(Seat.f1), Show(Seat.f2)),
        FirstStop = Cut(step2: [Board(0), Activate(2), Hide(Seat.m2)]),
        SecondStop = Cut(step2: [Board(1), Activate(3), Activate(4), Hide(Seat.f1)]),
        DropOff = Cut(step2: [Activate(5), Activate(6), Activate(7), Hide(Seat.m1), Hide(Seat.f2)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override SceneObject? OpeningCamera => startTempCam;
}
