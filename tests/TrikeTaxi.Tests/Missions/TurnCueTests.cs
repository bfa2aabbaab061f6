using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Autoplay;

namespace TrikeTaxi.Tests.Missions;

/// <summary>The next-turn card as the taxi drives: its distance falls metre by metre, and it only ever names a turn onto a street.</summary>
public class TurnCueTests
{
    /// <summary>
    /// Levels 3 and 4 have left turns and turns soon after turns, where the card used to stand still for 15 m; on level
    /// 11 the way across the street to the City Museum was named "Turn left", a turn onto the pavement (at the Park Gate,
    /// "Turn right" onto the park's grass).
    /// </summary>
    [Fact]
    public void Driven_by_the_autoplay_every_distance_falls_step_by_step_down_to_now_at_a_junction()
    {
        using var w = new AutoplayWorld(3, 4, 11);
        var faults = new List<string>();
        string last = "";
        float held = 0f;
        Vector3 was = default;
        Assert.True(w.Run(400f, () =>
        {
            var taxi = w.Engine.FindWithTag(Tags.Player);
            var card = w.Engine.FindByName("NextTurnCard");
            if (taxi is null || card is null) { last = ""; return; }
            var p = taxi.Transform.Position with { Y = 0f };
            float step = last.Length == 0 ? 0f : Vector3.Distance(p, was);
            was = p;
            string text = card.ActiveInHierarchy ? card.FindChild("NextTurnLabel")!.GetComponent<TextLabel>()!.text : "";
            if (text.EndsWith(" now") && StreetGraph.JunctionAt(p) < 0 && StreetGraph.JunctionAt(p + taxi.Transform.Forward with { Y = 0f } * 8f) < 0)
                faults.Add($"level {w.Director.Level}: \"{text}\" at {p}, no junction ahead");
            if (text == last) { held += step; return; }
            if (last.EndsWith(" m") && held > NextTurnSign.Step + 2f) faults.Add($"level {w.Director.Level}: \"{last}\" stood for {held:F1} m");
            if (last.EndsWith("· 10 m") && !text.EndsWith(" now") && !w.Engine.FindWithTag(Tags.Player)!.GetComponent<TrikeTaxi.Platform.Vehicles.VehicleController>()!.HeldStill)
                faults.Add($"level {w.Director.Level}: \"{last}\" went to \"{text}\" at {p}, never \"now\"");
            last = text;
            held = 0f;
        }), "the autoplay did not finish");
        Assert.Equal(3, w.Director.Passed);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
