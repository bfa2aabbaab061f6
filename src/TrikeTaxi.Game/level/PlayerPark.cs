using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>The level outcome referee (to be filled in by the level-run work).</summary>
public partial class PlayerPark : Behaviour
{
}
