using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The navigator's target by name and distance, as the levels show it ("Cinema · 240 m"), for a shift whose targets
/// change with every fare: the texts of every name a shift can lead to are made when it starts.
/// </summary>
public sealed class ShiftTargetReadout : Behaviour
{
    private const int Steps = 120;

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    private readonly Dictionary<string, string[]> _texts = new();

    /// <summary>Makes the texts of <paramref name="names"/>; the scene calls it as it builds.</summary>
    public void Prepare(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (_texts.ContainsKey(name)) continue;
            var texts = new string[Steps];
            for (int i = 0; i < Steps; i++) texts[i] = TargetReadout.Format(name, (i + 1) * TargetReadout.Step);
            _texts[name] = texts;
        }
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        var target = navigator is { Showing: true } n ? n.Target : null;
        bool show = target is not null && _texts.ContainsKey(target.Site.Name);
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
        if (!show) return;
        var texts = _texts[target!.Site.Name];
        float metres = float.IsFinite(navigator!.Distance) ? navigator.Distance : 0f;
        int step = Math.Clamp((int)MathF.Round(metres / TargetReadout.Step, MidpointRounding.AwayFromZero), 1, Steps);
        label.text = texts[step - 1];
    }
}
