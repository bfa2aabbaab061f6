using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>While the briefing panel is up, Enter, Space or Tab skip it, as its skip button does.</summary>
public class BriefingKeys : Behaviour
{
    public BriefingText? briefing;

    protected override void Update()
    {
        if (briefing?.TextPanel is not { ActiveInHierarchy: true }) return;
        var input = Game.Input;
        if (input.WasPressed(GameKey.Confirm) || input.WasPressed(GameKey.Brake) || input.WasPressed(GameKey.Skip))
            briefing.SkipDiscription();
    }
}
