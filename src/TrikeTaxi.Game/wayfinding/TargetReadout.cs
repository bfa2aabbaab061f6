using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The navigator's target by name and distance on <see cref="label"/>, as "Cinema · 240 m": the distance to
/// drive in steps of 10 m, at least 10. The texts of all the level's stops are made when it starts, so neither a frame
/// nor a new target allocates. Its <see cref="card"/> is hidden while there is no target.
/// </summary>
public sealed class TargetReadout : Behaviour
{
    private const int Steps = 300;

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    /// <summary>The texts of each kind of stop (in <see cref="StopKind"/> order), with the stop they were made for.</summary>
    private readonly StopLayout?[] _madeFor = new StopLayout?[3];
    private readonly string[][] _texts = new string[3][];

    /// <summary>The text for <paramref name="name"/> at <paramref name="metres"/>.</summary>
    public static string Format(string name, float metres) => ShownDistance.Text(name, metres, Steps);

    protected override void Start()
    {
        if (navigator?.layout is not { } level) return;
        MakeTexts(level.FirstStop);
        MakeTexts(level.SecondStop);
        MakeTexts(level.DropOff);
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        var target = navigator?.Target;
        bool show = target is not null;
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
        if (target is null) return;
        int k = (int)target.Kind;
        if (!ReferenceEquals(target, _madeFor[k])) MakeTexts(target);
        label.text = _texts[k][ShownDistance.Steps(navigator!.Distance, Steps) - 1];
    }

    private void MakeTexts(StopLayout? stop)
    {
        if (stop is null) return;
        int k = (int)stop.Kind;
        _madeFor[k] = stop;
        var texts = _texts[k] = new string[Steps];
        for (int i = 0; i < Steps; i++) texts[i] = Format(stop.Site.Name, (i + 1) * ShownDistance.Step);
    }
}
