using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The navigator's target by name and distance on <see cref="label"/>, as "Cinema · 240 m": how far the taxi's nose
/// still has to drive to reach the stop's mark on the road (where it is served), in steps of 10 m, and of 1 m over the
/// last <see cref="NearMetres"/>, at least 1. Counted to the stop's middle instead, a taxi already at the ring's edge
/// would read "10 m" and a player would stop short of it, waiting. The texts of all the level's stops are made when
/// it starts, so neither a frame nor a new target allocates. Its <see cref="card"/> is hidden while there is no target.
/// </summary>
public sealed class TargetReadout : Behaviour
{
    /// <summary>Under this many metres the distance is shown to the metre.</summary>
    public const int NearMetres = 20;

    /// <summary>From the taxi's middle, where the route is measured, past its nose and the mark's edge to the stop's middle.</summary>
    public const float ToMark = StopFootprint.Reach + TaxiChassis.Length * 0.5f;

    /// <summary>The farthest shown, in steps: 3000 m.</summary>
    private const int MostSteps = 300;

    /// <summary>1 to 19 m one by one, then 20 m to the farthest in steps.</summary>
    private const int TextCount = NearMetres - 1 + MostSteps - NearMetres / ShownDistance.Step + 1;

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    /// <summary>The texts of each kind of stop (in <see cref="StopKind"/> order), with the stop they were made for.</summary>
    private readonly StopLayout?[] _madeFor = new StopLayout?[3];
    private readonly string[][] _texts = new string[3][];

    /// <summary>The text for <paramref name="name"/> with <paramref name="metres"/> still to drive to its mark.</summary>
    public static string Format(string name, float metres) => ShownDistance.Label(name, MetresOf(Index(metres)));

    /// <summary>Every text the card can show for <paramref name="name"/>, in the order <see cref="Shown"/> picks them by.</summary>
    public static string[] Texts(string name)
    {
        var texts = new string[TextCount];
        for (int i = 0; i < TextCount; i++) texts[i] = ShownDistance.Label(name, MetresOf(i));
        return texts;
    }

    /// <summary>Which of <see cref="Texts"/> shows for a taxi <paramref name="routeMetres"/> along the route from the stop's middle.</summary>
    public static int Shown(float routeMetres) => Index(routeMetres - ToMark);

    /// <summary>Which of the texts <paramref name="metres"/> shows as: the metre under <see cref="NearMetres"/>, else the step.</summary>
    private static int Index(float metres)
    {
        float m = float.IsFinite(metres) ? metres : 0f;
        int near = (int)MathF.Round(m, MidpointRounding.AwayFromZero);
        if (near < NearMetres) return Math.Max(near, 1) - 1;
        return NearMetres - 1 + ShownDistance.Steps(m, MostSteps) - NearMetres / ShownDistance.Step;
    }

    private static int MetresOf(int index) => index < NearMetres - 1
        ? index + 1
        : (index - (NearMetres - 1) + NearMetres / ShownDistance.Step) * ShownDistance.Step;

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
        label.text = _texts[k][Shown(navigator!.Distance)];
    }

    private void MakeTexts(StopLayout? stop)
    {
        if (stop is null) return;
        int k = (int)stop.Kind;
        _madeFor[k] = stop;
        _texts[k] = Texts(stop.Site.Name);
    }
}
