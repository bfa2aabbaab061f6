namespace TrikeTaxi.Game.HouseAds;

/// <summary>What an advert is asked for with; the keywords steer which house advert is chosen.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}

/// <summary>An advert's size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height, string Name)
{
    /// <summary>Canvas units (of the 1920×1080 reference canvas) per point: a phone's landscape screen is about 410 points tall.</summary>
    public const float CanvasUnitsPerPoint = 1.5f;

    public static readonly AdSize MediumRectangle = new(300, 250, "MEDIUM_RECTANGLE");

    /// <summary>An anchored adaptive banner for a landscape screen of <paramref name="width"/> points: the width given, a height fitted to it.</summary>
    public static AdSize LandscapeAnchoredAdaptive(int width)
    {
        width = Math.Max(width, 32);
        int height = Math.Clamp((int)MathF.Round(width * 0.12f), 32, 90);
        return new AdSize(width, height, "ADAPTIVE_LANDSCAPE_" + width);
    }
}

public enum AdPosition { TopLeft, Top, TopRight, BottomLeft, Bottom, BottomRight }

/// <summary>Why an advert step failed. Its text starts with a bracket so that it reads well glued to a log line.</summary>
public sealed record AdError(int Code, string Message)
{
    public const string Domain = "house-adverts";
    public const int Internal = 0, InvalidRequest = 1, Network = 2, NoFill = 3, AlreadyUsed = 4, NotReady = 5;

    public override string ToString() => "[" + Domain + " " + Code + "] " + Message;
}

/// <summary>What an impression earned, in millionths of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>Which house advert answered a request.</summary>
public sealed record ResponseInfo(string ResponseId, string AdapterName, string Creative)
{
    public override string ToString() => "[response " + ResponseId + " from " + AdapterName + ": " + Creative + "]";
}

public enum AdapterState { NotReady, Ready }

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMillis);

/// <summary>The answer to initialisation: the state of each adapter, in the order the service started them.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _adapters;

    internal InitializationStatus(List<KeyValuePair<string, AdapterStatus>> adapters) => _adapters = adapters;

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>>? GetAdapterStatusMap() => _adapters;
}
