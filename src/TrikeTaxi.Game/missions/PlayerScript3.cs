using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the one-stop rule <c>level3</c>.</summary>
public class PlayerScript3 : MissionScript
{
    /// <summary>The opening camera, active when the level starts.</summary>
    public SceneObject? startTempCam;

    internal static readonly MissionPlan Data = new()
    {
        Opening = OpenFor(4f, Show(Seat.m1), Show(Seat.f1)),
        FirstStop = Cut(step2: [Activate(0), Board(2), Hide(Seat.f1)], step3: [Show(Seat.m2)]),
        DropOff = Cut(step2: [Activate(1), Hide(Seat.m2)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override SceneObject? OpeningCamera => startTempCam;
}
