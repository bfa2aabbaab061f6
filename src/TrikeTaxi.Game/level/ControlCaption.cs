using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// Says on <see cref="label"/>, shown on its <see cref="card"/>, why the taxi will not move while the game holds it: "Get ready" with the
/// seconds left of the mission's opening hold, "Passengers boarding" during a pick-up's cut-scene, and "Fare
/// delivered" during the wait between the drop-off's verdict and the level-complete panel. The card is hidden
/// otherwise, and while an outcome panel is up. Every text is made up front.
/// </summary>
public sealed class ControlCaption : Behaviour
{
    public const string Boarding = "Passengers boarding";
    public const string Delivered = "Fare delivered";

    private static readonly string[] s_ready = MakeReady(60);

    public SceneObject? completePanel, failPanel;
    public SceneObject? card;
    public TextLabel? label;

    private SceneObject? _taxi;
    private MissionScript? _mission;
    private PlayerPark? _referee;

    /// <summary>The opening's caption with <paramref name="secondsLeft"/> shown in whole seconds, rounded up.</summary>
    public static string Ready(float secondsLeft) =>
        s_ready[Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, s_ready.Length - 1)];

    protected override void LateUpdate()
    {
        if (label is null) return;
        if (_taxi is not { ActiveInHierarchy: true })
        {
            _taxi = Game.FindWithTag(Tags.Player);
            _mission = _taxi?.GetComponent<MissionScript>();
            _referee = _taxi?.GetComponent<PlayerPark>();
        }
        var text = Caption();
        label.text = text;
        bool show = text.Length > 0;
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
    }

    private string Caption()
    {
        if (completePanel is { ActiveInHierarchy: true } || failPanel is { ActiveInHierarchy: true }) return "";
        if (_referee is { Close: false }) return Delivered;
        if (_mission is null) return "";
        if (_mission.CutSceneAt is Tags.FirstStop or Tags.SecondStop) return Boarding;
        float opening = _mission.OpeningLeft;
        return opening > 0f ? Ready(opening) : "";
    }

    private static string[] MakeReady(int count)
    {
        var texts = new string[count + 1];
        for (int i = 0; i <= count; i++) texts[i] = "Get ready · " + i + " s";
        return texts;
    }
}
