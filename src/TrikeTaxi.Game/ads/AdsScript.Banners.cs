/*
 * Keeps two banner slots, small and large, each a view that is null until its first load and again
 * after it is destroyed. Loading creates the view through the advert service if needed, attaches
 * its log handlers and then requests an advert. Showing one slot hides the other first, so the two
 * do not overlap in their shared corner. Without a service no view is created, and the null checks
 * turn the calls into no-ops.
 */
using TrikeTaxi.Game.HouseAds;

namespace TrikeTaxi.Game;

public partial class AdsScript
{
    /// <summary>The small slot is a landscape adaptive banner for a width of 414 points; both slots sit top-left.</summary>
    private const int SmallBannerWidth = 414;

    public BannerView? SmallbannerView;
    public BannerView? LargebannerView;

    public void ShowSmallBannerAd()
    {
        // Comes before the null check, so the large banner goes even when there is no small one to
        // replace it.
        HideLargeBannerAd();
        if (SmallbannerView is null) return;
        Log.Info("Show Small Banner Ad");
        SmallbannerView.Show();
    }

    public void ShowLargeBannerAd()
    {
        HideSmallBannerAd();
        if (LargebannerView is null) return;
        Log.Info("Show Large Banner Ad");
        LargebannerView.Show();
    }

    public void HideSmallBannerAd()
    {
        if (SmallbannerView is null) return;
        Log.Info("Hide Small Banner Ad");
        SmallbannerView.Hide();
    }

    public void HideLargeBannerAd()
    {
        if (LargebannerView is null) return;
        Log.Info("Hide Large Banner Ad");
        LargebannerView.Hide();
    }

    public void LoadSmallBannerAd()
    {
        if (SmallbannerView is null) CreateSmallBannerView();
        var request = new AdRequest();
        Log.Info("Loading Small banner Ad !!");
        // Still null here when there is no service to create the view.
        SmallbannerView?.LoadAd(request);
    }

    public void LoadLargeBannerAd()
    {
        // Size and position count only at creation; a later load reuses the view as it is.
        if (LargebannerView is null) CreateLargeBannerView(AdSize.MediumRectangle, AdPosition.TopLeft);
        var request = new AdRequest();
        Log.Info("Loading Large banner Ad !!");
        LargebannerView?.LoadAd(request);
    }

    public void DestroySmallBannerAd()
    {
        if (SmallbannerView is null) return;
        Log.Info("Destroying Small banner Ad");
        SmallbannerView.Destroy();
        // Lets the next load build a fresh view.
        SmallbannerView = null;
    }

    public void DestroyLargeBannerAd()
    {
        if (LargebannerView is null) return;
        Log.Info("Destroying Large banner Ad");
        LargebannerView.Destroy();
        LargebannerView = null;
    }

    private void CreateSmallBannerView()
    {
        if (SmallbannerView is not null) DestroySmallBannerAd();
        if (Service is null) return;
        // A width of 414 gives a height of 414 × 0.12 = 49.68, rounded to 50 points, within the 32
        // to 90 limits.
        SmallbannerView = Service.CreateBannerView(Small_BannerAD_ID ?? "", AdSize.LandscapeAnchoredAdaptive(SmallBannerWidth), AdPosition.TopLeft);
        ListenToSmallBannerEvents();
    }

    private void CreateLargeBannerView(AdSize size, AdPosition position)
    {
        if (LargebannerView is not null) DestroyLargeBannerAd();
        if (Service is null) return;
        LargebannerView = Service.CreateBannerView(Large_BannerAD_ID ?? "", size, position);
        ListenToLargeBannerEvents();
    }

    private void ListenToSmallBannerEvents() => ListenToBannerEvents(SmallbannerView!, "Small");

    private void ListenToLargeBannerEvents() => ListenToBannerEvents(LargebannerView!, "Large");

    /// <summary>Every handler only logs; <paramref name="slot"/> ("Small" or "Large") names the banner in each line.</summary>
    private void ListenToBannerEvents(BannerView view, string slot)
    {
        var name = slot + " Banner view";
        // Handlers are attached once, at creation, so repeated loads on one view do not double the
        // log lines. They hold the view itself, not the field, which may be null by then.
        view.Loaded += () => Log.Info(name + " loaded an ad with response : " + view.GetResponseInfo());
        view.LoadFailed += error => Log.Error(name + " failed to load an ad with error : " + error);
        // The value is in millionths: 2500 in the log means 0.0025 of the currency.
        view.Paid += value => Log.Info(string.Format(name + " paid {0} {1}.", value.Value, value.CurrencyCode));
        view.ImpressionRecorded += () => Log.Info(name + " recorded an impression.");
        view.Clicked += () => Log.Info(name + " was clicked.");
        view.FullScreenOpened += () => Log.Info(name + " full screen content opened.");
        view.FullScreenClosed += () => Log.Info(name + " full screen content closed.");
    }
}
