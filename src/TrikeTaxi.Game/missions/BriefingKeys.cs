using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// While the briefing panel is up and on top, Enter, Space or Tab skip it, as its skip button does. Under the pause
/// panel (or an advert) the keys belong to that panel, not to the briefing.
/// </summary>
public class BriefingKeys : Behaviour
{
    public BriefingText? briefing;

    protected override void Update()
    {
        if (briefing?.TextPanel is not { ActiveInHierarchy: true } panel) return;
        var input = Game.Input;
        if (!input.WasPressed(GameKey.Confirm) && !input.WasPressed(GameKey.Brake) && !input.WasPressed(GameKey.Skip)) return;
        if (Game.Ui.TakesKeys(panel)) briefing.SkipDiscription();
    }
}
