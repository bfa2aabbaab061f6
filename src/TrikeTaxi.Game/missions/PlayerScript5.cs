using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the two-stop rule <c>level5</c>; the vehicle is free from the start.</summary>
public class PlayerScript5 : MissionScript
{
    internal static readonly MissionPlan Data = new()
    {
        FirstStop = Cut(step2: [Board(0), Board(1)], step3: [Show(Seat.f2), Show(Seat.m2)]),
        SecondStop = Cut(step2: [Board(2)], step3: [Show(Seat.m1)]),
        DropOff = Cut(step2: [Activate(3), Activate(4), Activate(5), Hide(Seat.f2), Hide(Seat.m2), Hide(Seat.m1)]),
    };

    private protected override MissionPlan Plan => Data;
}
