using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the two-stop rule <c>level13</c>: no opening; the first stop's cut-scene lingers 4 s.</summary>
public class PlayerScript13 : MissionScript
{
    /// <summary>The guidance arrow.</summary>
    public LookAtTargetController? obj;

    internal static readonly MissionPlan Data = new()
    {
        Arrow = Route(Tags.FirstStop, Tags.SecondStop, Tags.DropOff),
        FirstStop = Cut(step2: [Board(0), Board(1)], step3: [Show(Seat.m1), Show(Seat.m2)], wait: 4f),
        SecondStop = Cut(step2: [Board(2), Activate(4), Hide(Seat.m1)], step3: [Show(Seat.f1)]),
        DropOff = Cut(step2: [Board(3), Activate(5), Activate(6), Hide(Seat.f1), Hide(Seat.m1)], step3: [Show(Seat.f2)]),
    };

    private protected override MissionPlan Plan => Data;
    private protected override LookAtTargetController? ArrowController => obj;
}
