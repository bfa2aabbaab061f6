namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// A full-screen advert, shown at most once. While it is open the game below is suspended; its close button resumes
/// the game and raises <see cref="FullScreenClosed"/>. Destroying it while open takes it away with no event.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdService _service;
    private readonly HouseCreative _creative;
    private readonly ResponseInfo _response;
    /// <summary>
    /// Never reset once set. A refused Show leaves it false, so the same advert can be tried again.
    /// </summary>
    private bool _shown;
    private bool _destroyed;

    private InterstitialAd(AdService service, string adUnitId, HouseCreative creative, ResponseInfo response)
    {
        _service = service;
        AdUnitId = adUnitId;
        _creative = creative;
        _response = response;
    }

    public string AdUnitId { get; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailedToOpen;

    /// <summary>
    /// Other adverts, banners included, open the same overlay, so its being open is not enough; the
    /// owner must be this one.
    /// </summary>
    public bool IsShowing => _service.Overlay.IsOpen && _service.Overlay.Owner == this;

    internal static void Load(AdService service, string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion)
    {
        service.Answer(() =>
        {
            var problem = service.LoadProblem(adUnitId, service.Faults.InterstitialLoad);
            if (problem is not null)
            {
                completion(null, problem);
                return;
            }
            var creative = service.Creatives.Pick(request);
            completion(new InterstitialAd(service, adUnitId, creative, service.Creatives.Respond(creative)), null);
        });
    }

    /// <summary>
    /// Also false while the frequency cap holds (the player has seen an interstitial too recently) and while no panel
    /// that stops the level is open (<see cref="InterstitialStages"/>): the advert keeps for the next pause or level end.
    /// </summary>
    public bool CanShowAd() => !_shown && !_destroyed && _service.ConsentInformation.CanRequestAds() && _service.Cap.Ready && _service.Stages.AnyOpen;

    public void Show()
    {
        try
        {
            _service.ThrowIfBroken();
            ShowNow();
        }
        catch (Exception ex) { _service.Failed("InterstitialAd." + nameof(Show), ex); }
    }

    private void ShowNow()
    {
        AdError? problem =
            _destroyed ? new AdError(AdError.AlreadyUsed, "This interstitial has been destroyed.")
            : _shown ? new AdError(AdError.AlreadyUsed, "This interstitial has already been shown; load a new one.")
            : _service.Faults.InterstitialShow ? new AdError(AdError.Internal, "The advert could not be shown (test switch).")
            : _service.IsFullScreenOpen ? new AdError(AdError.Internal, "Another full-screen advert is open.")
            : !_service.ConsentInformation.CanRequestAds() ? new AdError(AdError.NotReady, "The player no longer consents to adverts.")
            : !_service.Stages.AnyOpen ? new AdError(AdError.NotReady, "No pause or level-end panel is open to show it over.")
            : null;
        if (problem is not null)
        {
            _service.Event(() => FullScreenFailedToOpen?.Invoke(problem));
            return;
        }
        _shown = true;
        _service.Cap.Shown();
        _service.Overlay.Open(this, _creative,
            onClicked: () => _service.Event(() => Clicked?.Invoke()),
            onClosed: () => _service.Event(() => FullScreenClosed?.Invoke()));
        _service.Event(() =>
        {
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(AdService.HouseAdValue);
        });
    }

    public void Destroy()
    {
        if (_destroyed) return;
        // Set before the check that may throw, so the advert can no longer be shown whatever
        // happens below.
        _destroyed = true;
        try
        {
            _service.ThrowIfBroken();
            // Does nothing unless this advert owns the open overlay. Game time and sound are left
            // as they are, unlike on a normal close.
            _service.Overlay.Dismiss(this);
        }
        catch (Exception ex) { _service.Failed("InterstitialAd." + nameof(Destroy), ex); }
    }

    public ResponseInfo? GetResponseInfo() => _response;
}
