using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the two-stop rule <c>level14</c>: opening, arrow, two stops and the drop-off.</summary>
public class PlayerScript14 : MissionScript
{
    /// <summary>The opening camera, active when the level starts.</summary>
    public SceneObject? startTempCam;
    /// <summary>The guidance arrow.</summary>
    public LookAtTargetController? obj;

    internal static readonly MissionPlan Data = new()
    {
        Opening = OpenFor(7f, Show(Seat.m2)),
        Arrow = Route(Tags.FirstStop, Tags.SecondStop, Tags.DropOff),
        FirstStop = Cut(step2: [Activate(0), Board(4)], step3: [Show(Seat.m1), Show(Seat.f1)]),
        SecondStop = Cut(step2: [Activate(1), Board(5)]),
        DropOff = Cut(step2: [Activate(2), Activate(3), Hide(Seat.m1), Hide(Seat.f1)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override SceneObject? OpeningCamera => startTempCam;
    private protected override LookAtTargetController? ArrowController => obj;
}
