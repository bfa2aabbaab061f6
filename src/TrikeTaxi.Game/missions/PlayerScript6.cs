using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the two-stop rule <c>level6</c>; the vehicle is free from the start.</summary>
public class PlayerScript6 : MissionScript
{
    internal static readonly MissionPlan Data = new()
    {
        FirstStop = Cut(step2: [Board(0)], step3: [Show(Seat.f1)]),
        SecondStop = Cut(step2: [Board(1), Board(2), Board(3)], step3: [Show(Seat.m1), Show(Seat.f2)]),
        DropOff = Cut(step2: [Activate(4), Activate(5), Activate(6), Activate(7), Hide(Seat.m1), Hide(Seat.f1), Hide(Seat.f2)]),
    };

    private protected override MissionPlan Plan => Data;
}
