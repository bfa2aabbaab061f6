using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Missions;

/// <summary>A whole level driven by following the arrow: opening, both stops with passengers walking up and boarding, and the drop-off.</summary>
public class MissionPlaythroughTests
{
    /// <summary>Drives the vehicle the way the arrow points, every frame, before anything that holds the vehicle gets its say.</summary>
    private sealed class FollowTheArrow : Behaviour
    {
        public LookAtTargetController? Arrow;
        private const float Speed = 8f;

        protected override void Update()
        {
            if (Arrow is null || !Arrow.SceneObject.ActiveInHierarchy) return;
            var ahead = Arrow.Transform.Forward;
            ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-6f) return;
            var body = GetComponent<Rigidbody>()!;
            body.velocity = Vector3.Normalize(ahead) * Speed + new Vector3(0f, body.velocity.Y, 0f);
        }
    }

    [Fact]
    public void LevelPlaysFromTheOpeningThroughBothStopsToTheDropOff()
    {
        const int Fps = 50;
        MainMenu.levelNo = 7; // judged by the two-stop rule this script is written for
        var driver = new FollowTheArrow();
        SceneObject completePanel = null!;
        var l = MissionLevel.Build(typeof(PlayerScript14), frameSeconds: 1f / Fps, driver: driver, arrange: l =>
        {
            l.Probe.enabled = false;   // the driver alone sets the pace
            completePanel = new SceneObject("levelComplete");
            l.Vehicle.AddChild(completePanel).SetActive(false);
            l.Vehicle.AddComponent(new PlayerPark { levelComplete = completePanel });
            // Stop passengers wait a few steps from the road; the others appear during the cut-scenes.
            Walker(l, 4, MissionLevel.FirstStopAt + new Vector3(7f, 0f, 0f), PassengerScript.gender.Female);
            Walker(l, 5, MissionLevel.SecondStopAt + new Vector3(0f, 0f, 7f), PassengerScript.gender.Male);
        });
        driver.Arrow = l.Arrow;
        var start = l.Vehicle.Transform.Position;

        l.RunSeconds(6.9f);
        Assert.True(Vector3.Distance(start, l.Vehicle.Transform.Position) < 0.05f);   // held through the opening
        Assert.True(l.W.Host.RunUntil(() => PlayerPark.p1, 10 * Fps));
        Assert.Equal("p2", l.ArrowGoal);

        // Five seconds on the cut-scene camera, then the passenger walks up; the vehicle waits for her.
        l.RunSeconds(5.1f);
        var stoppedAt = l.Vehicle.Transform.Position;
        var from = l.Passengers[4].Transform.Position;
        Assert.True(l.Walkers[4].enabled);
        Assert.Equal("walk", l.Passengers[4].GetComponent<Animator>()!.CurrentClip);
        Assert.True(l.W.Host.RunUntil(() => l.Walkers[4].inBus, 10 * Fps));
        Assert.True(Vector3.Distance(stoppedAt, l.Vehicle.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(from, l.Passengers[4].Transform.Position) > 3f);
        Assert.False(l.Passengers[4].ActiveSelf);
        Assert.Same(l.Vehicle.Transform, l.Passengers[4].Transform.Parent);
        Assert.True(l.Passengers[0].ActiveSelf);

        Assert.True(l.W.Host.RunUntil(() => PlayerPark.p2, 15 * Fps));
        Assert.True(l.M1.ActiveSelf && l.F1.ActiveSelf && l.M2.ActiveSelf);
        Assert.Equal("end", l.ArrowGoal);
        Assert.True(l.W.Host.RunUntil(() => l.Walkers[5].inBus, 15 * Fps));
        Assert.Equal("maleWalk", l.Passengers[5].GetComponent<Animator>()!.CurrentClip);

        Assert.True(l.W.Host.RunUntil(() => PlayerPark.end, 15 * Fps));
        Assert.True(PlayerPark.p1 && PlayerPark.p2);
        Assert.True(l.MyCam.ActiveSelf);
        l.RunSeconds(5.1f);                                     // the passengers get out
        Assert.True(l.Passengers[2].ActiveSelf && l.Passengers[3].ActiveSelf);
        Assert.False(l.M1.ActiveSelf || l.F1.ActiveSelf);
        l.RunSeconds(2.5f);                                     // the referee's 7.5 s after the drop-off
        Assert.True(completePanel.ActiveSelf);
        Assert.Equal(0f, l.W.Engine.Clock.TimeScale);
        Assert.Empty(l.W.Errors);
    }

    private static void Walker(MissionLevel l, int entry, Vector3 at, PassengerScript.gender gender)
    {
        l.Passengers[entry].Transform.Position = at;
        l.Passengers[entry].SetActive(true);
        l.Walkers[entry].speedMoving = 2f;
        l.Walkers[entry].Gender = gender;
    }
}
