/*
 * Covers what happens around a verdict over time: the wait before the completion panel, a traffic
 * hit before or during that wait, and a volume that plays no part in judging. The tests open a
 * rig, add obstacles or a volume while the scene is being built, and then either enter a volume
 * through the rig or give the car a velocity and let physics find the contact. Frames last 0.1 s,
 * so the frame counts translate directly into the waits: 75 for the completion, 2 for a traffic
 * hit and 20 for the park volume.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Level;

/// <summary>The completion wait, traffic hits and "park" volumes, run through real frames and real physics.</summary>
public class RefereeSequenceTests
{
    /// <summary>
    /// Puts solid boxes across the car's path along +X. A box is 1 wide and centred at x = 4, so
    /// its near face is at x = 3.5; only z differs between them.
    /// </summary>
    private static void AddTrafficAhead(Scene s, params float[] zs)
    {
        foreach (var z in zs)
        {
            var ai = s.Create("traffic", Tags.Traffic);
            ai.Transform.Position = new Vector3(4f, 0f, z);
            ai.AddComponent(new BoxCollider { size = new Vector3(1f, 2f, 1f) });
        }
    }

    /// <summary>Frames run until <paramref name="condition"/> first holds, or −1.</summary>
    private static int FramesUntil(LevelRig rig, Func<bool> condition, int max = 400)
    {
        // The condition is tested before a frame is run, so 0 means that it held already. Callers
        // that need the event to happen during the run therefore ask for at least 1, which also
        // rejects the −1 of a timeout.
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i;
            rig.W.Frames(1);
        }
        return -1;
    }

    [Fact]
    public void CompletionPanelOpensAfterExactlySevenAndAHalfSecondsOfUnpausedTime()
    {
        var rig = LevelRig.Open(4);
        LevelRig.Enter(Tags.DropOff);
        rig.W.Frames(1);   // verdict
        rig.W.Frames(30);
        Assert.True(rig.W.Host.Press("pause"));
        rig.W.Frames(20);  // two seconds paused
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.True(rig.W.Host.Press("resume"));

        // That makes 30 + 44 = 74 unpaused frames, or 7.4 s, one frame short of the wait. Had the
        // paused frames counted, the panel would be open by now.
        rig.W.Frames(44);
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);
        rig.W.Frames(1);   // 30 + 45 unpaused frames of 0.1 s
        Assert.True(rig.CompletePanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Complete }, rig.Events.Statuses);
    }

    [Fact]
    public void TrafficHitDuringTheCompletionWaitFailsTheLevelAFifthOfASecondLater()
    {
        var rig = LevelRig.Open(4, s => AddTrafficAhead(s, 0f));
        LevelRig.Enter(Tags.DropOff);
        rig.W.Frames(1);
        Assert.False(rig.Referee.Close);

        rig.Car.GetComponent<Rigidbody>()!.velocity = new Vector3(10f, 0f, 0f);
        int hit = FramesUntil(rig, () => rig.W.Lines.Contains("AI>>>>>>>>>>>>>>>"), max: 40);
        Assert.InRange(hit, 1, 40);
        // The hit's 0.2-s wait is two frames: the panel is still shut after the first and open
        // after the second.
        rig.W.Frames(1);
        Assert.False(rig.FailPanel.ActiveSelf);
        rig.W.Frames(1);
        Assert.True(rig.FailPanel.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);

        rig.W.Frames(100);   // well past the end of the completion wait
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Fail }, rig.Events.Statuses);
    }

    [Fact]
    public void TwoTrafficHitsInOneStepFailTheLevelOnce()
    {
        // The boxes lie evenly on both sides of z = 0, covering 0.9 to 1.9 and its mirror image,
        // so a car driving straight along the middle meets both together.
        var rig = LevelRig.Open(4, s => AddTrafficAhead(s, -1.4f, 1.4f));
        rig.Car.GetComponent<Rigidbody>()!.velocity = new Vector3(10f, 0f, 0f);
        Assert.True(FramesUntil(rig, () => rig.FailPanel.ActiveSelf, max: 40) > 0);
        rig.W.Frames(10);

        // Both contacts are logged, yet they lead to a single failure.
        Assert.Equal(2, rig.W.Lines.Count(l => l == "AI>>>>>>>>>>>>>>>"));
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Fail }, rig.Events.Statuses);
        Assert.Single(rig.W.Lines, l => l.StartsWith("Prog:: Fail", StringComparison.Ordinal));
    }

    /// <summary>
    /// Times the two waits to end together: the completion is due 75 frames after the verdict, and
    /// a hit in frame 73 plus two frames is also 75. The completion must win and the failure must
    /// be dropped.
    /// </summary>
    [Fact]
    public void TrafficHitWhoseWaitEndsInTheFrameOfTheCompletionDoesNotAlsoFail()
    {
        var rig = LevelRig.Open(4, s => AddTrafficAhead(s, 0f));
        LevelRig.Enter(Tags.DropOff);
        rig.W.Frames(1);   // verdict: the panel is due 75 frames on
        rig.W.Frames(72);
        rig.Car.Transform.Position = new Vector3(3.45f, 0f, 0f);   // just short of the traffic
        rig.Car.GetComponent<Rigidbody>()!.velocity = new Vector3(10f, 0f, 0f);
        rig.W.Frames(1);   // frame 73: the hit, whose 0.2-s wait ends in frame 75
        Assert.Contains("AI>>>>>>>>>>>>>>>", rig.W.Lines);

        rig.W.Frames(2);
        Assert.True(rig.CompletePanel.ActiveSelf);
        rig.W.Frames(10);
        Assert.False(rig.FailPanel.ActiveSelf);
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Complete }, rig.Events.Statuses);
    }

    [Fact]
    public void ParkVolumeRetiresTwoSecondsAfterEntryAndChangesNothingElse()
    {
        // Assigned while the scene is being built, so it can be used once Open has returned.
        SceneObject park = null!;
        var rig = LevelRig.Open(10, s =>
        {
            park = s.Create("parkZone", Tags.Park);
            park.Transform.Position = new Vector3(3f, 0f, 0f);
            park.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 2f, 6f) });
        });
        rig.Car.GetComponent<Rigidbody>()!.velocity = new Vector3(5f, 0f, 0f);
        int entered = FramesUntil(rig, () => rig.W.Lines.Contains("jhoooooooom"), max: 30);
        Assert.InRange(entered, 1, 30);

        // Two seconds are 20 frames from the entry, so the volume is still there after 19 and gone
        // after one more.
        rig.W.Frames(19);
        Assert.True(park.ActiveSelf);
        rig.W.Frames(1);
        Assert.False(park.ActiveSelf);

        rig.W.Frames(30);
        Assert.Single(rig.W.Lines, l => l == "jhoooooooom");
        // Close still true means that no verdict was begun, and the flags below show that the park
        // volume was not taken for a stop or the drop-off.
        Assert.True(rig.Referee.Close);
        Assert.False(PlayerPark.p1 || PlayerPark.p2 || PlayerPark.end);
        Assert.False(rig.CompletePanel.ActiveSelf || rig.FailPanel.ActiveSelf);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(new[] { ProgressionStatus.Start }, rig.Events.Statuses);
    }
}
