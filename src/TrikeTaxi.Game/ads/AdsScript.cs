using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Game;

/// <summary>
/// The app's single ad manager, reached through <see cref="instance"/>. It lives on an object of the start scene,
/// which it keeps alive across every later scene: it gathers consent, initialises the advert service, keeps the small
/// and the large banner (at most one shown) and keeps an interstitial loaded. With adverts switched off
/// (<see cref="AdServiceOptions.Enabled"/>) there is no service and every advert call does nothing.
/// </summary>
public partial class AdsScript : Behaviour
{
    /// <summary>Devices the consent module treats as test devices; from the game's settings.</summary>
    public static List<string> TestDeviceIds = new(GameSettings.Defaults.TestDeviceIds);

    /// <summary>Null: initialisation not started, or it failed; false: under way; true: done.</summary>
    public static bool? _isInitialized;

    public static AdsScript? instance;

    /// <summary>Set in the scene; the manager has no fallback without it.</summary>
    public ConsentController? consentController;

    /// <summary>Unit identifiers; the scene may set them, else they come from the game's settings. The test switch replaces them at start.</summary>
    public string? Small_BannerAD_ID;
    public string? Large_BannerAD_ID;
    public string? Interstitial_ID;

    /// <summary>Use the published test units. On while the game has no advertising account of its own.</summary>
    public bool TestAD = true;

    /// <summary>The targeting keyword of every interstitial request; from the game's settings unless the scene sets it.</summary>
    public string? TargetingKeyword;

    /// <summary>The advert service, or null when adverts are switched off.</summary>
    public AdService? Service { get; private set; }

    protected override void Awake()
    {
        var settings = GameSettings.For(Game);
        Small_BannerAD_ID ??= settings.SmallBannerAdId;
        Large_BannerAD_ID ??= settings.LargeBannerAdId;
        Interstitial_ID ??= settings.InterstitialAdId;
        TargetingKeyword ??= settings.TargetingKeyword;
        TestDeviceIds = new List<string>(settings.TestDeviceIds);

        Service = AdService.Attach(Game, SceneObject, GameServices.Of(Game).Ads);
        if (consentController is not null) consentController.Service = Service;
    }

    protected override void Start()
    {
        instance = this;
        if (TestAD)
        {
            Small_BannerAD_ID = GameSettings.TestBannerAdId;
            Large_BannerAD_ID = GameSettings.TestBannerAdId;
            Interstitial_ID = GameSettings.TestInterstitialAdId;
        }
        if (Service is not null) Service.RaiseAdEventsOnMainThread = true;
        if (consentController!.CanRequestAds()) InitializeAdService();
        // Runs even when consent already allows adverts: the stored answer is checked again every start.
        InitializeAdServiceConsent();
        Game.Scenes.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Whether the device has a network, over a carrier or a local area network.</summary>
    public bool CheckInternet() =>
        Game.App.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    private void InitializeAdService()
    {
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        Log.Info("Initializing the ad service.");
        // With adverts switched off initialisation never completes, so no advert is ever asked for.
        Service?.Initialize(OnInitializationComplete);
    }

    private void OnInitializationComplete(InitializationStatus? status)
    {
        if (status is null)
        {
            Log.Error(Service?.InitializationError is { } why ? "Ad service initialization failed: " + why : "Ad service initialization failed.");
            // Only a consent answer still to come can start it again.
            _isInitialized = null;
            return;
        }
        if (status.GetAdapterStatusMap() is { } adapters)
        {
            foreach (var (name, adapter) in adapters) Log.Info(string.Format("Adapter {0} is {1}", name, adapter.InitializationState));
        }
        Log.Info("Ad service initialization complete.");
        _isInitialized = true;
        InitAds();
    }

    private void InitializeAdServiceConsent()
    {
        Log.Info("Starting consent gathering.");
        consentController!.GatherConsent(OnConsentGathered);
    }

    private void OnConsentGathered(string? error)
    {
        if (error is not null) Log.Error("Failed to gather consent with error: " + error);
        else Log.Info("Consent updated, status: " + consentController!.ConsentStatusName);
        // The game stood still behind the consent form; this also unpauses a level that happened to be paused.
        Clock.TimeScale = 1f;
        if (consentController!.CanRequestAds()) InitializeAdService();
    }

    /// <summary>Both banners loaded and hidden, and an interstitial on its way.</summary>
    public void InitAds()
    {
        LoadSmallBannerAd();
        LoadLargeBannerAd();
        HideLargeBannerAd();
        HideSmallBannerAd();
        LoadInterstitialAd();
    }
}
