using TrikeTaxi.Platform.Scene;
using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the no-stop rule <c>level2</c>: four passengers ride from the start; the stop's volume stays, so it can be visited again.</summary>
public class PlayerScript2 : MissionScript
{
    /// <summary>The opening camera, active when the level starts.</summary>
    public SceneObject? startTempCam;

    internal static readonly MissionPlan Data = new()
    {
        Opening = OpenFor(4f, Show(Seat.m1), Show(Seat.m2), Show(Seat.f1), Show(Seat.f2)),
        KeepsFirstStopVolume = true,
        FirstStop = Cut(step2: [Board(0), Board(1)]),
        DropOff = Cut(step2: [Activate(0), Activate(1), Activate(2), Activate(3), Hide(Seat.m1), Hide(Seat.m2), Hide(Seat.f1), Hide(Seat.f2)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override SceneObject? OpeningCamera => startTempCam;
}
