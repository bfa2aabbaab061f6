using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// The shift's HUD: the clock (red in its last ten seconds), the money, the meter of the fare aboard (its price and the
/// tip on offer), the gains of the last delivery for a moment, and the caption: while the game holds the taxi, for a
/// moment after a touch with a car (what it cost), and standing just short of the ring or square led to (as in the
/// levels). All its texts come from <see cref="ShiftTexts"/> and constant strings, so it allocates nothing.
/// </summary>
public sealed class ShiftHud : Behaviour
{
    public const string Boarding = "Fare boarding — Enter to skip";
    public const string Delivered = "Fare delivered";

    /// <summary>What a touch with a car cost, said while it stands: the clock's drop would otherwise go unexplained.</summary>
    public static readonly string Touched = "Touched a car · −" + ShiftMeter.TouchSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>Seconds a touch's caption stays up.</summary>
    public const float TouchedFor = 2f;
    public const string FindFare = "Pick up a waving fare";

    /// <summary>Seconds the gains of a delivery stay up.</summary>
    public const float GainsFor = 3f;

    public ShiftDirector? director;
    public TextLabel? clock, money, meter, gainMoney, gainTime, caption, hint;
    public Navigator? navigator;
    public SceneObject? meterCard, gainsCard, captionCard, hintCard;
    public Platform.Rendering.Color4 ink, warning;

    private int _deliveries;
    private float _gainsLeft;
    private int _touches;
    private float _touchedLeft, _stoodShort;
    private VehicleController? _taxi;

    protected override void LateUpdate()
    {
        if (director is not { } d) return;
        var m = d.Meter;
        if (clock is not null)
        {
            clock.text = ShiftTexts.Clock(m.SecondsLeft);
            clock.Color = m.SecondsLeft <= 10f ? warning : ink;
        }
        if (money is not null) money.text = ShiftTexts.Money(m.Money);
        bool riding = m.Riding && d.Phase != ShiftPhase.Boarding;
        if (meterCard is not null && meterCard.ActiveSelf != riding) meterCard.SetActive(riding);
        if (riding && meter is not null) meter.text = ShiftTexts.Meter(m.FarePrice, m.TipOnOffer, m.TipLost);
        if (hintCard is not null)
        {
            bool free = !m.Riding && d.Phase == ShiftPhase.Driving;
            if (hintCard.ActiveSelf != free) hintCard.SetActive(free);
        }

        if (d.Deliveries != _deliveries)
        {
            _deliveries = d.Deliveries;
            _gainsLeft = GainsFor;
            var last = d.LastDelivery;
            if (gainMoney is not null) gainMoney.text = ShiftTexts.Gain(last.Fare + last.Tip);
            if (gainTime is not null) gainTime.text = ShiftTexts.SecondsGained(last.SecondsAdded);
        }
        _gainsLeft -= Clock.DeltaTime;
        bool gains = _gainsLeft > 0f && !d.Over;
        if (gainsCard is not null && gainsCard.ActiveSelf != gains) gainsCard.SetActive(gains);

        if (d.Touches != _touches)
        {
            _touches = d.Touches;
            _touchedLeft = TouchedFor;
        }
        _touchedLeft -= Clock.DeltaTime;
        _taxi ??= Game.FindWithTag(Tags.Player)?.GetComponent<VehicleController>();
        bool driving = d.Phase == ShiftPhase.Driving;
        _stoodShort = driving && ControlCaption.StandingShortOf(_taxi, navigator) ? _stoodShort + Clock.DeltaTime : 0f;

        string? line = d.Phase switch
        {
            ShiftPhase.Boarding => Boarding,
            ShiftPhase.Delivered => Delivered,
            ShiftPhase.Driving when _touchedLeft > 0f => Touched,
            ShiftPhase.Driving when _stoodShort >= ControlCaption.StoodSeconds && navigator?.Target is { } stop => ControlCaption.OntoMark(stop.Kind),
            _ => null,
        };
        bool show = line is not null;
        if (captionCard is not null && captionCard.ActiveSelf != show) captionCard.SetActive(show);
        if (show && caption is not null) caption.text = line!;
    }
}
