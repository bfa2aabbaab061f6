using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Marks a traffic object in the scenes; it has no behaviour of its own.</summary>
public class AiScript : Behaviour
{
}
