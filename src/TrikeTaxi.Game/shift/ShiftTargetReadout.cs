using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The navigator's target by name and distance, as the levels show it ("Cinema · 240 m"), for a shift whose targets
/// change with every fare: the texts of every name a shift can lead to are made when it starts. The distance is what
/// the taxi's nose still has to drive to the ring or square, as in the levels.
/// </summary>
public sealed class ShiftTargetReadout : Behaviour
{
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
            _texts[name] = TargetReadout.Texts(name);
        }
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        var target = navigator is { Showing: true } n ? n.Target : null;
        bool show = target is not null && _texts.ContainsKey(target.Site.Name);
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
        if (!show) return;
        label.text = _texts[target!.Site.Name][TargetReadout.Shown(navigator!.Distance)];
    }
}
