/*
 * Plays level 4 from the menu until its countdown runs out, then reads the analytics file to check
 * that the loss was written once.
 */
using System.Text.Json;
using TrikeTaxi.Game;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Analytics;

public sealed class ClockFailureReportTests
{
    [Fact]
    public void A_level_lost_to_the_clock_leaves_exactly_its_start_and_one_failure_in_the_file()
    {
        using var rig = new GameRig(storedLevels: 4) { FrameSeconds = 0.05f };
        rig.ToMenu();
        rig.Click("play");
        rig.Click("next1");
        rig.RunUntil(() => rig.CanClick("level4"), "level 4 is not open");
        rig.Click("level4");
        // An advert may cover the level when it opens, so either button ends the wait, and the
        // advert is closed before the skip.
        rig.RunUntil(() => rig.CanClick("skip") || rig.CanClick("InterstitialClose"), "the level did not open");
        if (rig.CanClick("InterstitialClose")) rig.Click("InterstitialClose");
        rig.Click("skip");
        // At 0.05 s a frame, 20 frames make a second, so 20 * 90 allows 90 s.
        rig.RunUntilPast("restartFail", "the countdown never ran out", 20 * 90);
        for (int i = 0; i < 100; i++) rig.Frame(); // the failed panel stays up: no second report

        var lines = File.ReadAllLines(Path.Combine(rig.DataFolder, FileAnalyticsService.FileName));
        var statuses = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("status").GetString());
        // The whole sequence is compared, so a repeated "Fail" would break it.
        Assert.Equal(new[] { "Start", "Fail" }, statuses);
        Assert.Contains("Current Level is  4", lines[1]);
    }
}
