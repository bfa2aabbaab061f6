using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// The game's advert service. It serves the game's own house adverts, drawn in code, so it needs no advertising
/// network: initialisation and loads succeed after a short delay whenever the service is on, unless a test switch
/// (<see cref="AdFaults"/>) or <see cref="AdServiceOptions.RequireNetwork"/> with no network makes them fail.
/// Every answer and event arrives on the main thread, from the queue that <see cref="AdServicePump"/> runs, with
/// delays in real time. Adverts are only served after initialisation, which the ad manager starts only with consent.
/// </summary>
public sealed class AdService
{
    internal const string AdapterName = "house-adverts";

    private readonly List<Action<InitializationStatus?>> _initWaiting = new();
    private bool _initializing;
    private FullScreenAdOverlay? _overlay;
    private InterstitialCap? _cap;

    private AdService(Engine engine, AdServiceOptions options, string? dataFolder)
    {
        Engine = engine;
        Options = options;
        Queue = new MainThreadQueue(engine.Clock);
        var consent = new ConsentStore(dataFolder, engine.Log);
        engine.Files.Add(consent.File);
        ConsentInformation = new ConsentInformation(this, consent, new ConsentFormDialog(engine));
    }

    /// <summary>
    /// Starts the service for the ad manager on <paramref name="host"/>, whose object carries the pump that delivers its
    /// answers. Returns null when the options switch adverts off.
    /// </summary>
    public static AdService? Attach(Engine engine, SceneObject host, AdServiceOptions options)
    {
        if (!options.Enabled) return null;
        var folder = options.DataFolder ?? (engine.Settings.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null);
        var service = new AdService(engine, options, folder);
        host.AddComponent<AdServicePump>().Service = service;
        return service;
    }

    public Engine Engine { get; }
    public AdServiceOptions Options { get; }
    public AdFaults Faults => Options.Faults;
    public ConsentInformation ConsentInformation { get; }

    /// <summary>Asked for by the ad manager at start. Every answer of this service comes on the main thread whatever it says.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Why the last initialisation failed, for the ad manager's error line.</summary>
    public string? InitializationError { get; private set; }

    /// <summary>Whether a full-screen advert covers the window (the game below is suspended meanwhile).</summary>
    public bool IsFullScreenOpen => _overlay?.IsOpen == true;

    /// <summary>The panels an interstitial may show over; with none open, a loaded interstitial waits.</summary>
    public InterstitialStages Stages { get; } = new();

    internal MainThreadQueue Queue { get; }
    internal HouseAdverts Creatives { get; } = new();
    internal InterstitialCap Cap => _cap ??= new InterstitialCap(Engine.Clock, Options.InterstitialCapSeconds ?? GameSettings.For(Engine).InterstitialCapSeconds);
    internal FullScreenAdOverlay Overlay => _overlay ??= new FullScreenAdOverlay(Engine);

    /// <summary>Starts the adapters; the completion gets their states, or null when initialisation failed (<see cref="InitializationError"/> says why).</summary>
    public void Initialize(Action<InitializationStatus?> completion)
    {
        try
        {
            ThrowIfBroken();
            _initWaiting.Add(completion);
            if (_initializing) return;
            _initializing = true;
            Answer(FinishInitialization);
        }
        catch (Exception ex) { Failed(nameof(Initialize), ex); }
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    /// <summary>Loads an interstitial; the completion gets the advert, or null and the reason.</summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion)
    {
        try
        {
            ThrowIfBroken();
            InterstitialAd.Load(this, adUnitId, request, completion);
        }
        catch (Exception ex) { Failed(nameof(LoadInterstitial), ex); }
    }

    /// <summary>The advert service's failures: every public call catches what it throws and reports it here, once.</summary>
    internal ServiceFault Fault { get; } = new("The advert service");

    internal void Failed(string call, Exception ex) => Fault.Report(Engine.Log, call, ex);

    internal void ThrowIfBroken()
    {
        if (Faults.Throw) throw new InvalidOperationException("the advert service is broken (test switch)");
    }

    private void FinishInitialization()
    {
        _initializing = false;
        InitializationStatus? status = null;
        if (Faults.Initialization) InitializationError = "initialization is switched off by a test switch";
        else if (NetworkMissing) InitializationError = "no network connection";
        else
        {
            InitializationError = null;
            IsInitialized = true;
            status = new InitializationStatus([new(AdapterName, new AdapterStatus(AdapterState.Ready, "House adverts are drawn by the game.", 0))]);
        }
        var waiting = _initWaiting.ToArray();
        _initWaiting.Clear();
        foreach (var done in waiting) done(status);
    }

    internal bool NetworkMissing => Options.RequireNetwork && Engine.App.internetReachability == NetworkReachability.NotReachable;

    /// <summary>Why a load for <paramref name="adUnitId"/> cannot be served right now, or null.</summary>
    private AdError? RequestProblem(string? adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.InvalidRequest, "The ad unit identifier is empty.");
        if (!IsInitialized) return new AdError(AdError.NotReady, "The ad service is not initialized: adverts need the player's consent and a finished initialization.");
        if (!ConsentInformation.CanRequestAds()) return new AdError(AdError.NotReady, "The player no longer consents to adverts.");
        if (NetworkMissing) return new AdError(AdError.Network, "No network connection.");
        return null;
    }

    /// <summary>What a house advert earns: nothing, in the currency every revenue line is kept in.</summary>
    internal static readonly AdValue HouseAdValue = new(0, "USD");

    /// <summary>
    /// Why a load for <paramref name="adUnitId"/> gets no advert: <see cref="RequestProblem"/>, or no fill while the
    /// test switch <paramref name="noFill"/> for that kind of advert is on.
    /// </summary>
    internal AdError? LoadProblem(string adUnitId, bool noFill)
    {
        var problem = RequestProblem(adUnitId);
        if (problem is null && noFill) problem = new AdError(AdError.NoFill, "No house advert could be loaded (test switch).");
        return problem;
    }

    /// <summary>An answer after the service's response time.</summary>
    internal void Answer(Action run) => Queue.Post(Options.ResponseSeconds, run);

    /// <summary>An event, delivered from the next run of the queue.</summary>
    internal void Event(Action run) => Queue.Post(0f, run);
}
