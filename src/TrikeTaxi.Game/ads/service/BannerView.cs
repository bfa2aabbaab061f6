/*
 * Draws one advert banner on its own canvas and reports its life through events. A load request
 * waits in the service's queue, and its answer either dresses the widgets with a picked creative
 * or reports the failure. Loading, hiding, showing and destroying all end in one visibility check,
 * which decides from the shared flags whether the canvas is active and whether an impression is
 * owed. Pressing the banner opens the service's shared full-screen overlay with this view as
 * owner.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// A banner slot in a corner of the window. It shows once an advert has loaded into it and as long as it is not hidden
/// (a new view is not hidden). Its first showing after each load records an impression; a click opens the advert full screen.
/// </summary>
public sealed class BannerView
{
    /// <summary>
    /// Below the full-screen overlay's 1000, so an open advert covers the banner.
    /// </summary>
    public const int SortOrder = 900;

    private readonly AdService _service;
    private readonly SceneObject _root;
    private readonly Button _frame;
    private readonly TextLabel _title;
    private readonly TextLabel _line;
    private HouseCreative? _creative;
    private ResponseInfo? _response;
    private bool _hidden;
    private bool _destroyed;
    /// <summary>
    /// Set by each successful load and cleared at the first showing, so a banner loaded while
    /// hidden records its impression at Show, and hiding and showing it again records no second
    /// one.
    /// </summary>
    private bool _impressionDue;
    /// <summary>
    /// Number of the newest load. After two quick LoadAd calls it is 2, so the answer carrying 1 is
    /// dropped without an event.
    /// </summary>
    private int _loads;

    internal BannerView(AdService service, string adUnitId, AdSize size, AdPosition position)
    {
        _service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;

        var extent = new Vector2(size.Width, size.Height) * AdSize.CanvasUnitsPerPoint;
        var anchor = HouseAdWidgets.AnchorOf(position);
        _root = HouseAdWidgets.Canvas(service.Engine, "Banner " + size.Name, SortOrder);
        // Over the screen it sits on, but never over a question or a pause that the player must answer.
        _root.GetComponent<Canvas>()!.BeneathModals = true;
        var frame = HouseAdWidgets.Child(_root, "BannerAd " + size.Name, UiRect.At(anchor, Vector2.Zero, extent));
        // A click opens the advert; the keys never land on it, so Enter always means the game's own button.
        _frame = frame.AddComponent(new Button { CornerRadius = 6f, onClick = Click, Focusable = false });

        // A 300×250 rectangle becomes 450×375 canvas units and takes the tall layout with a 48.75
        // title. Adaptive banners stop at 90 points, so they take the flat one: 600×72 gives
        // 900×108 and a title of about 45.
        bool tall = size.Height >= 120;
        float titleSize = tall ? extent.Y * 0.13f : extent.Y * 0.42f;
        float lineSize = tall ? extent.Y * 0.08f : extent.Y * 0.28f;
        HouseAdWidgets.Label(frame, "BannerAdBadge", UiRect.At(new(0f, 0f), new(6f, 4f), new(60f, 26f)), 22f, Color4.White, TextAlign.Left).text = "Ad";
        _title = tall
            ? HouseAdWidgets.Label(frame, "BannerAdTitle", UiRect.At(new(0.5f, 0f), new(0f, extent.Y * 0.18f), new(extent.X * 0.9f, extent.Y * 0.22f)), titleSize, Color4.White)
            : HouseAdWidgets.Label(frame, "BannerAdTitle", UiRect.At(new(0.5f, 0f), new(0f, 2f), new(extent.X * 0.8f, extent.Y * 0.5f)), titleSize, Color4.White);
        _line = tall
            ? HouseAdWidgets.Label(frame, "BannerAdLine", UiRect.At(new(0.5f, 0.5f), new(0f, extent.Y * 0.1f), new(extent.X * 0.86f, extent.Y * 0.4f)), lineSize, Color4.White)
            : HouseAdWidgets.Label(frame, "BannerAdLine", UiRect.At(new(0.5f, 1f), new(0f, -2f), new(extent.X * 0.94f, extent.Y * 0.45f)), lineSize, Color4.White);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    /// <summary>
    /// Stays true when a later load fails, since the earlier creative is kept.
    /// </summary>
    public bool IsLoaded => _creative is not null;

    /// <summary>Drawn in the window right now.</summary>
    public bool IsVisible => _root.ActiveSelf;

    public void LoadAd(AdRequest request)
    {
        try
        {
            _service.ThrowIfBroken();
            if (_destroyed) return;
            int load = ++_loads;
            _service.Answer(() => FinishLoad(load, request));
        }
        catch (Exception ex) { _service.Failed("BannerView." + nameof(LoadAd), ex); }
    }

    public void Show() => SetHidden(false, nameof(Show));

    public void Hide() => SetHidden(true, nameof(Hide));

    /// <summary>The view goes for good; loads still under way are dropped.</summary>
    public void Destroy()
    {
        try
        {
            // Set before anything that can throw, so a pending load is dropped even if the rest of
            // the teardown fails.
            _destroyed = true;
            _service.ThrowIfBroken();
            // Checked first because reading Overlay would build it. Dismiss ignores an overlay
            // owned by another advert.
            if (_service.IsFullScreenOpen) _service.Overlay.Dismiss(this);
            Refresh();
        }
        catch (Exception ex) { _service.Failed("BannerView." + nameof(Destroy), ex); }
    }

    private void SetHidden(bool hidden, string call)
    {
        try
        {
            _service.ThrowIfBroken();
            _hidden = hidden;
            Refresh();
        }
        catch (Exception ex) { _service.Failed("BannerView." + call, ex); }
    }

    public ResponseInfo? GetResponseInfo() => _response;

    private void FinishLoad(int load, AdRequest request)
    {
        if (_destroyed || load != _loads) return;
        var problem = _service.LoadProblem(AdUnitId, _service.Faults.BannerLoad);
        if (problem is not null)
        {
            // The advert already shown, if any, stays.
            LoadFailed?.Invoke(problem);
            return;
        }
        var creative = _service.Creatives.Pick(request);
        _creative = creative;
        _response = _service.Creatives.Respond(creative);
        _frame.Normal = creative.Background;
        _frame.Hover = HouseAdWidgets.Lighter(creative.Background);
        _frame.Pressed = HouseAdWidgets.Darker(creative.Background);
        _title.text = creative.Title;
        _title.Color = creative.Accent;
        _line.text = creative.Line;
        _impressionDue = true;
        // Raised before the banner appears, so a handler that calls Hide or Destroy keeps it off
        // the screen and no impression is recorded.
        Loaded?.Invoke();
        Refresh();
    }

    private void Refresh()
    {
        // Consent is read afresh on each run, so a loaded banner stays off while adverts may not
        // be requested.
        bool visible = !_destroyed && !_hidden && _creative is not null && _service.ConsentInformation.CanRequestAds();
        _root.SetActive(visible);
        if (!visible || !_impressionDue) return;
        _impressionDue = false;
        _service.Event(() =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(AdService.HouseAdValue);
        });
    }

    private void Click()
    {
        if (_creative is null || _service.IsFullScreenOpen) return;
        _service.Event(() => Clicked?.Invoke());
        // The press on the banner already counts as the click, so the overlay's action button adds
        // none. Destroying the view while the overlay is open skips onClosed, and FullScreenClosed
        // is not raised.
        _service.Overlay.Open(this, _creative, onClicked: static () => { }, onClosed: () => _service.Event(() => FullScreenClosed?.Invoke()));
        _service.Event(() => FullScreenOpened?.Invoke());
    }
}
