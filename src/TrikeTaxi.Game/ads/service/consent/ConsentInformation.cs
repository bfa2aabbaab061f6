using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// The consent module: the stored consent status, its update and the consent form. Answers arrive on the main thread
/// after the service's response time. An update turns an unknown status into required (every player is asked once);
/// the form, when consent is required, is a modal dialog whose "Consent" stores obtained and whose "Do not consent"
/// leaves it required, so that no adverts are served and the player is asked again at the next start. A call that
/// throws is logged once and its caller carries on, with no answer.
/// </summary>
public sealed class ConsentInformation
{
    private readonly AdService _service;
    private readonly ConsentStore _store;
    private readonly ConsentFormDialog _form;
    private readonly ServiceFault _fault = new("The consent service");

    internal ConsentInformation(AdService service, ConsentStore store, ConsentFormDialog form)
    {
        _service = service;
        _store = store;
        _form = form;
    }

    public ConsentStatus ConsentStatus => _store.Status;

    /// <summary>Adverts may be requested: consent obtained, or not required.</summary>
    public bool CanRequestAds() => _store.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>Where the status is kept; null when it lives in memory only.</summary>
    public string? FilePath => _store.Path;

    public bool IsFormOpen => _form.IsOpen;

    /// <summary>The player's answer given again from the options screen: stored as the form's answer would be.</summary>
    public void SetAnswer(bool consented) => _store.Set(consented ? ConsentStatus.Obtained : ConsentStatus.Required);

    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> completion)
    {
        try
        {
            _service.ThrowIfBroken();
            UpdateNow(parameters, completion);
        }
        catch (Exception ex) { _fault.Report(_service.Engine.Log, nameof(Update), ex); }
    }

    private void UpdateNow(ConsentRequestParameters parameters, Action<ConsentError?> completion)
    {
        LastRequest = parameters;
        _service.Answer(() =>
        {
            if (_service.Faults.ConsentUpdate)
                completion(new ConsentError(1, "Consent information could not be updated (test switch)."));
            else if (_service.NetworkMissing)
                completion(new ConsentError(2, "Consent information could not be updated: no network connection."));
            else
            {
                if (_store.Status == ConsentStatus.Unknown) _store.Set(ConsentStatus.Required);
                completion(null);
            }
        });
    }

    /// <summary>Shows the consent form when consent is required, and completes when the player has answered (at once when no form is needed).</summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completion)
    {
        try
        {
            _service.ThrowIfBroken();
            LoadAndShowNow(completion);
        }
        catch (Exception ex) { _fault.Report(_service.Engine.Log, nameof(LoadAndShowConsentFormIfRequired), ex); }
    }

    private void LoadAndShowNow(Action<ConsentError?> completion)
    {
        _service.Answer(() =>
        {
            if (_store.Status != ConsentStatus.Required) completion(null);
            else if (_service.Faults.ConsentForm) completion(new ConsentError(3, "The consent form could not be loaded (test switch)."));
            else if (_form.IsOpen) completion(new ConsentError(4, "The consent form is already shown."));
            else
            {
                _form.Show(consented =>
                {
                    _store.Set(consented ? ConsentStatus.Obtained : ConsentStatus.Required);
                    _service.Event(() => completion(null));
                });
            }
        });
    }
}
