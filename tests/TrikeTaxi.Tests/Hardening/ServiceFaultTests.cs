/*
 * Drives the game with services that throw and checks that the callers carry on. Analytics and
 * link opener faults come from the private stubs here, advert and consent faults from a switch on
 * the menu world's own adverts. The tests go on past the first fault and then count error lines,
 * so a repeated failure must not repeat in the log.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Services;
using TrikeTaxi.Tests.Level;
using TrikeTaxi.Tests.Scenes;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>A service stand-in that throws never stops its caller: one error line for the service, and the game goes on.</summary>
public class ServiceFaultTests
{
    private sealed class ThrowingAnalytics(Exception fault) : AnalyticsService
    {
        public int Calls;

        public override bool SendProgressionEvent(ProgressionStatus status, string part1, string part2, string part3, int score)
        {
            // Counted before the throw, so a failed call still shows in the total.
            Calls++;
            throw fault;
        }
    }

    private sealed class ThrowingOpener : ILinkOpener
    {
        public void Open(Uri link) => throw new System.ComponentModel.Win32Exception(2, "no xdg-open");
    }

    /// <summary>
    /// Unrelated exception types, so a guard that catches just a few expected kinds fails at least
    /// one case.
    /// </summary>
    public static TheoryData<Exception> Faults => new()
    {
        new InvalidOperationException("not connected"),
        new IOException("disk gone"),
        new NullReferenceException(),
        new OutOfMemoryException(),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ThrowingAnalyticsLetsTheRefereeClearLastLevelsFlagsAndStillJudge(Exception fault)
    {
        var analytics = new ThrowingAnalytics(fault);
        var rig = LevelRig.Open(4, analytics: analytics);   // the rig leaves p1, p2 and end set, as a finished level would
        rig.W.Frames(20);

        // If the throw cut the referee short, the flags could stay set and the new level would
        // look finished.
        Assert.False(PlayerPark.p1 || PlayerPark.p2 || PlayerPark.end);
        Assert.False(rig.CompletePanel.ActiveSelf);

        rig.Referee.FailLevel();
        rig.W.Frames(2);
        Assert.True(rig.FailPanel.ActiveSelf);
        // Two calls but a single error line: the service is still called after its first fault,
        // and the second fault adds no line.
        Assert.Equal(2, analytics.Calls);
        var error = Assert.Single(rig.W.Errors);
        Assert.Contains("analytics service", error);
        Assert.Contains(fault.GetType().Name, error);
    }

    [Fact]
    public void ThrowingLinkOpenerRefusesTheLinkWithOneLineForAnyNumberOfTries()
    {
        var w = new TestWorld();
        var app = new AppServices(w.Log, new ThrowingOpener());
        Assert.False(app.OpenUrl("https://example.org/privacy"));
        Assert.False(app.OpenUrl("https://example.org/store"));
        Assert.Contains("link opener", Assert.Single(w.Errors));
    }

    [Fact]
    public void BrokenAdvertServiceLeavesTheSplashToOpenTheMenuWithOneLinePerService()
    {
        using var w = new MenuWorld(consent: null);
        // Set before the launch, so the splash already meets the fault.
        w.Ads.Faults.Throw = true;
        w.Launch();
        Assert.True(w.RunUntil(() => w.Scene == SceneIndex.Menu, 100));
        w.Frames(50);
        w.Press("play");
        w.Press("next1");

        var errors = w.Ads.Errors.ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Matches("^The (advert|consent) service failed in ", e));
        Assert.Equal(errors.Count, errors.Distinct().Count());
        // Distinct lines alone could still be one for each failing operation, so the total is
        // capped too, at one for each of the two service names.
        Assert.True(errors.Count <= 2, string.Join("\n", errors));
    }
}
