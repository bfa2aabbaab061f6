using static TrikeTaxi.Game.MissionAction;
using static TrikeTaxi.Game.MissionPlan;

namespace TrikeTaxi.Game;

/// <summary>Level script of the one-stop rule <c>level1</c>: two passengers board at the stop.</summary>
public class PlayerScript : MissionScript
{
    internal static readonly MissionPlan Data = new()
    {
        FirstStop = Cut(step2: [Board(0), Board(1)], step3: [Show(Seat.f1), Show(Seat.f2)]),
        DropOff = Cut(step2: [Activate(2), Activate(3), Hide(Seat.f1), Hide(Seat.f2)]),
    };

    private protected override MissionPlan Plan => Data;
}
