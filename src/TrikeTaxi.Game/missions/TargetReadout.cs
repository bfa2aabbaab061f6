using System.Globalization;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The navigator's target by name and distance on <see cref="label"/>, as "Cinema · 240 m": the distance to
/// drive in steps of 10 m, at least 10. The texts of the level's stops are made when it starts, so a frame allocates
/// nothing. Its <see cref="card"/> is hidden while there is no target.
/// </summary>
public sealed class TargetReadout : Behaviour
{
    /// <summary>Metres per step of the shown distance.</summary>
    public const int Step = 10;

    private const int Steps = 300;

    public Navigator? navigator;
    public SceneObject? card;
    public TextLabel? label;

    private StopLayout? _textsOf;
    private string[] _texts = [];

    /// <summary>The text for <paramref name="name"/> at <paramref name="metres"/>.</summary>
    public static string Format(string name, float metres) => name + " · " + Rounded(metres).ToString(CultureInfo.InvariantCulture) + " m";

    private static int Rounded(float metres) =>
        Math.Clamp((int)MathF.Round((float.IsFinite(metres) ? metres : 0f) / Step, MidpointRounding.AwayFromZero), 1, Steps) * Step;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var target = navigator?.Target;
        bool show = target is not null;
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
        if (target is null) return;
        if (!ReferenceEquals(target, _textsOf)) MakeTexts(target);
        label.text = _texts[Rounded(navigator!.Distance) / Step - 1];
    }

    /// <summary>Once per target of the level: three times at most.</summary>
    private void MakeTexts(StopLayout target)
    {
        _textsOf = target;
        _texts = new string[Steps];
        for (int i = 0; i < Steps; i++) _texts[i] = Format(target.Site.Name, (i + 1) * Step);
    }
}
