using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Missions;

/// <summary>The mission mechanism's timeline, on the level script that uses all of it. Frames are 0.1 s.</summary>
public class MissionTimelineTests
{
    private static MissionLevel Level(Action<MissionLevel>? arrange = null) => MissionLevel.Build(typeof(PlayerScript14), arrange: arrange);

    /// <summary>The stops' boarding passengers stand beside the door the vehicle will have there, so they step in at once.</summary>
    private static void BoardersAtTheirStops(MissionLevel l)
    {
        l.Passengers[4].Transform.Position = MissionLevel.FirstStopAt + new Vector3(2.5f, 0f, 0f);
        l.Passengers[4].SetActive(true);
        l.Passengers[5].Transform.Position = MissionLevel.SecondStopAt + new Vector3(2.5f, 0f, 0f);
        l.Passengers[5].SetActive(true);
    }

    private static Camera CameraOf(SceneObject o) => o.GetComponent<Camera>()!;

    /// <summary>Runs past the opening and returns the frame in which the first stop is entered.</summary>
    private static long EnterFirstStopAfterOpening(MissionLevel l)
    {
        l.RunSeconds(7.5f);
        l.Enter(l.P1);
        return l.Frame;
    }

    [Fact]
    public void OpeningHoldsTheVehicleSevenSecondsOnTheOpeningCameraThenHandsOver()
    {
        var l = Level();
        Assert.All(new[] { l.F1, l.F2, l.M1, l.M2 }, f => Assert.False(f.ActiveSelf));
        Assert.Equal("p1", l.ArrowGoal);
        Assert.Same(CameraOf(l.StartTempCam), l.W.Engine.Cameras.Current);
        Assert.True(l.Probe.Held);

        l.Body.velocity = new Vector3(2f, -1f, 3f);
        l.W.Frames(1);
        Assert.True(l.Probe.Held);
        Assert.InRange(l.Probe.Seen.Y, -1f, -0.95f);   // gravity's share is left alone
        l.Body.velocity = Vector3.Zero;

        l.RunTo(70);                                     // 6.9 s after the start
        Assert.True(l.Probe.Held);
        Assert.False(l.M2.ActiveSelf);
        Assert.False(l.MainCam.enabled);

        l.RunTo(71);                                     // 7 s after the start
        Assert.True(l.M2.ActiveSelf);
        Assert.False(l.StartTempCam.ActiveSelf);
        Assert.True(l.MainCam.enabled);
        Assert.Same(l.MainCam, l.W.Engine.Cameras.Current);
        l.W.Frames(1);
        Assert.False(l.Probe.Held);
    }

    [Fact]
    public void FirstStopHoldsFiveSecondsOnTheCutSceneCameraAndReturnsTheViewThreeAndAHalfLater()
    {
        var l = Level(BoardersAtTheirStops);
        long entry = EnterFirstStopAfterOpening(l);

        Assert.True(PlayerPark.p1);
        Assert.False(l.P1.ActiveSelf);
        Assert.Equal("p2", l.ArrowGoal);
        Assert.True(l.MyCam.ActiveSelf);
        Assert.False(l.MainCam.enabled);
        Assert.Same(CameraOf(l.MyCam), l.W.Engine.Cameras.Current);
        Assert.True(l.Probe.Held);

        l.RunTo(entry + 49);
        Assert.True(l.Probe.Held);
        Assert.False(l.Passengers[0].ActiveSelf);
        Assert.False(l.Walkers[4].enabled);

        l.RunTo(entry + 50);                             // 5 s: released, passengers on the move
        Assert.True(l.Passengers[0].ActiveSelf);
        Assert.True(l.Walkers[4].enabled);
        l.W.Frames(1);
        Assert.False(l.Probe.Held);
        Assert.True(l.Walkers[4].inBus);
        Assert.True(l.MyCam.ActiveSelf);

        l.RunTo(entry + 84);
        Assert.False(l.M1.ActiveSelf);
        Assert.True(l.MyCam.ActiveSelf);

        l.RunTo(entry + 85);                             // 8.5 s: the main camera is back
        Assert.True(l.M1.ActiveSelf);
        Assert.True(l.F1.ActiveSelf);
        Assert.False(l.MyCam.ActiveSelf);
        Assert.True(l.MainCam.enabled);
        Assert.Same(l.MainCam, l.W.Engine.Cameras.Current);
    }

    [Fact]
    public void SecondStopThreeSecondsAfterTheFirstRunsItsOwnCutSceneAlongside()
    {
        // Only the second stop's passenger stands ready: the vehicle has already left the first stop when its passenger would set off.
        var l = Level(l =>
        {
            BoardersAtTheirStops(l);
            l.Passengers[4].SetActive(false);
        });
        long entry = EnterFirstStopAfterOpening(l);
        l.RunTo(entry + 29);
        l.Enter(l.P2);                                   // 3 s after the first stop
        Assert.True(PlayerPark.p2);
        Assert.False(l.P2.ActiveSelf);
        Assert.Equal("end", l.ArrowGoal);

        l.RunTo(entry + 50);                             // the first cut-scene lets go, 2 s into the second
        l.W.Frames(1);
        Assert.False(l.Probe.Held);

        l.RunTo(entry + 80);
        Assert.True(l.Passengers[1].ActiveSelf);
        Assert.True(l.Walkers[5].enabled);

        l.RunTo(entry + 85);                             // the first cut-scene's end switches the view back already
        Assert.False(l.MyCam.ActiveSelf);
        Assert.Same(l.MainCam, l.W.Engine.Cameras.Current);

        l.RunTo(entry + 115);                            // the second's end only repeats those switches
        Assert.False(l.MyCam.ActiveSelf);
        Assert.True(l.MainCam.enabled);
    }

    [Fact]
    public void PauseInsideACutSceneStopsItWhereItIsWhileTheHoldGoesOn()
    {
        var l = Level(BoardersAtTheirStops);
        long entry = EnterFirstStopAfterOpening(l);
        l.RunTo(entry + 20);
        l.W.Engine.Clock.TimeScale = 0f;
        l.W.Frames(100);
        Assert.True(l.Probe.Held);
        Assert.True(l.MyCam.ActiveSelf);
        Assert.False(l.Walkers[4].enabled);

        l.W.Engine.Clock.TimeScale = 1f;
        l.W.Frames(29);
        Assert.False(l.Walkers[4].enabled);
        l.W.Frames(1);                                   // 5 s of running time after the entry
        Assert.True(l.Walkers[4].enabled);
    }

    [Fact]
    public void DropOffStaysAndReplaysItsCutSceneOnEveryEntry()
    {
        var l = Level();
        l.RunSeconds(7.5f);
        for (int visit = 0; visit < 2; visit++)
        {
            l.Enter(l.End);
            long entry = l.Frame;
            Assert.True(PlayerPark.end);
            Assert.True(l.End.ActiveSelf);
            Assert.True(l.MyCam.ActiveSelf);
            Assert.True(l.Probe.Held);
            l.RunTo(entry + 50);
            Assert.True(l.Passengers[2].ActiveSelf);
            l.RunTo(entry + 85);
            Assert.False(l.MyCam.ActiveSelf);
            l.Leave();
            Assert.False(l.Probe.Held);
        }
    }

    [Fact]
    public void CutSceneEndsAndReleasesWithoutAMainCameraOrWithAShortPassengerList()
    {
        var l = Level();
        l.MainCamera.Tag = "Untagged";
        l.Script.level1Passenger = l.Script.level1Passenger[..2];   // entry 4 is missing
        long entry = EnterFirstStopAfterOpening(l);

        l.RunTo(entry + 51);
        Assert.False(l.Probe.Held);
        Assert.True(l.Passengers[0].ActiveSelf);
        l.RunTo(entry + 85);
        Assert.True(l.M1.ActiveSelf);
        Assert.False(l.MyCam.ActiveSelf);
        Assert.Empty(l.W.Errors);
    }
}
