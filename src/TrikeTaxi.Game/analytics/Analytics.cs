using System.Globalization;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Services;

namespace TrikeTaxi.Game;

/// <summary>
/// Reports the three moments of a level (start, failure, completion) as progression events. Not attached to any
/// scene object: the referee and scene bindings call the static operations. The host connects the service and the
/// log once at start-up (<see cref="Connect"/>); until then lines and events go nowhere.
/// </summary>
public sealed class Analytics
{
    private const string World = "World_01";
    private const string Stage = "Stage_01";
    private const string LevelPrefix = "Current Level is  ";
    private const string LinePrefix = "Prog:: ";

    private static Analytics? instance;
    private static ServiceFault fault = new("The analytics service");

    private Analytics() { }

    /// <summary>The shared instance, made on first use. Every operation is static, so nothing needs it.</summary>
    public static Analytics Instance => instance ??= new Analytics();

    /// <summary>Where events are sent.</summary>
    public static AnalyticsService Service { get; set; } = NoAnalyticsService.Instance;

    /// <summary>The debug log that gets the "Prog::" lines.</summary>
    public static Log? Log { get; set; }

    /// <summary>Called by the host at start-up (and by tests) to route events and lines.</summary>
    public static void Connect(AnalyticsService service, Log? log)
    {
        Service = service;
        Log = log;
        fault = new ServiceFault("The analytics service");
    }

    public static void LogProgressionEvent(ProgressionStatus status, string world, string point, string phase, int prize)
    {
        Log?.Info(LinePrefix + status.Name() + ":" + phase);
        // The referee reports before it resets its flags: a service that throws must not leave last level's flags set.
        try { Service.SendProgressionEvent(status, world, point, phase, prize); }
        catch (Exception ex) { fault.Report(Log, nameof(AnalyticsService.SendProgressionEvent), ex); }
    }

    public static void StartLevel() => LogProgressionEvent(ProgressionStatus.Start, World, Stage, CurrentLevel(), 0);

    public static void FailLevel() => LogProgressionEvent(ProgressionStatus.Fail, World, Stage, CurrentLevel(), 0);

    public static void SucceedLevel() => LogProgressionEvent(ProgressionStatus.Complete, World, Stage, CurrentLevel(), 0);

    private static string CurrentLevel() => LevelPrefix + MainMenu.levelNo.ToString(CultureInfo.InvariantCulture);
}
