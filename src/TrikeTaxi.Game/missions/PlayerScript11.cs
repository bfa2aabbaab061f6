using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the one-stop rule <c>level11</c>: the arrow leads from the stop straight to the drop-off.</summary>
public class PlayerScript11 : MissionScript
{
    /// <summary>The opening camera, active when the level starts.</summary>
    public SceneObject? startTempCam;
    /// <summary>The guidance arrow.</summary>
    public LookAtTargetController? obj;

    internal static readonly MissionPlan Data = new()
    {
        Opening = OpenFor(10f, Show(Seat.m1), Show(Seat.m2), Show(Seat.f2)),
        Arrow = Route(Tags.FirstStop, Tags.DropOff),
        FirstStop = Cut(step2: [Activate(0), Activate(1), Activate(2), Hide(Seat.m2), Hide(Seat.f1), Hide(Seat.f2)]),
        SecondStop = Cut(step2: [Activate(3)]),
        DropOff = Cut(step2: [Activate(3), Hide(Seat.m1)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override SceneObject? OpeningCamera => startTempCam;
    private protected override LookAtTargetController? ArrowController => obj;
}
