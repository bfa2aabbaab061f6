/*
 * Tests the scripts that move passengers, each in a small scene built and stepped by a TestWorld.
 * Opening the world runs the scene builder and one frame, so later frame counts start from a scene
 * that has already had its first. The boarding and assignment tests share the Stop fixture, whose
 * walker stays disabled until Board enables it, while the waypoint, target and hiding tests build
 * scenes of their own. Results are read from positions, active flags, animator state and the log
 * lines the scripts write.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>Passengers boarding, walking a path, pursuing a target, being assigned a vehicle and being hidden. Frames are 0.1 s.</summary>
public class PassengerWalkerTests
{
    /// <summary>A vehicle at the origin with door points at x = −1 and x = +1, and one passenger with a disabled boarding walker.</summary>
    private sealed class Stop
    {
        public TestWorld W = new();
        public SceneObject Vehicle = null!;
        public HoldProbe Probe = null!;
        public SceneObject Passenger = null!;
        public PassengerScript Walker = null!;
        public Animator Animator = null!;

        public Stop(Vector3 passengerAt, float speed = 1f, Action<Scene, Stop>? more = null)
        {
            W.Open(s =>
            {
                Vehicle = s.Create("trike", Tags.Player);
                Vehicle.AddComponent(new BoxCollider());
                Vehicle.AddComponent(new Rigidbody { useGravity = false });
                Probe = Vehicle.AddComponent(new HoldProbe());
                Vehicle.AddChild(new SceneObject(Tags.Door1)).Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
                Vehicle.AddChild(new SceneObject(Tags.Door2)).Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                Passenger = s.Create("passenger");
                Passenger.Transform.Position = passengerAt;
                Animator = Passenger.AddComponent(new Animator());
                Walker = Passenger.AddComponent(new PassengerScript { enabled = false, speedMoving = speed, Gender = PassengerScript.gender.Female });
                more?.Invoke(s, this);
            });
        }

        /// <summary>Sends the passenger off, as a cut-scene does between frames, and runs its first frame.</summary>
        public void Board()
        {
            Walker.enabled = true;
            W.Frames(1);
        }
    }

    /// <summary>
    /// With the passenger at z = 5 and x = -0.5, the doors at x = -1 and x = 1 are about 5.02 and
    /// 5.22 away, so index 0 wins; at x = 0 both are about 5.10 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]       // equally far from both doors: the second
    [InlineData(-0.5f, 0)]
    [InlineData(0.5f, 1)]
    public void WalksToTheNearerDoorAndToTheSecondOnATie(float x, int door)
    {
        var stop = new Stop(new Vector3(x, 0f, 5f));
        stop.Board();
        Assert.Equal(door, stop.Walker.moveToward);
        Assert.Same(stop.Vehicle, stop.Walker.bus);
        Assert.Equal(door == 0 ? Tags.Door1 : Tags.Door2, stop.Walker.busDoor[door]!.SceneObject.Name);
    }

    /// <summary>
    /// The distance is checked before the step: from x = 3.01 it is 2.01, so the passenger first
    /// walks 1 unit a second for 0.1 s to x = 2.91, and boards in the next frame without moving.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true)]   // exactly 2.0 from the door at x = 1
    [InlineData(3.01f, false)] // a little more: one more step first
    public void BoardsWithinTwoOfTheDoorKeepingItsPlaceAndRidingWithTheVehicle(float x, bool boardsAtOnce)
    {
        var stop = new Stop(new Vector3(x, 0f, 0f));
        stop.Board();
        Assert.Equal(boardsAtOnce, stop.Walker.inBus);
        if (!boardsAtOnce)
        {
            Assert.Equal(x - 0.1f, stop.Passenger.Transform.Position.X, 4);
            stop.W.Frames(1);
            Assert.True(stop.Walker.inBus);
        }
        var placed = stop.Passenger.Transform.Position;
        Assert.False(stop.Passenger.ActiveSelf);
        Assert.Same(stop.Vehicle.Transform, stop.Passenger.Transform.Parent);
        Assert.Equal(placed.X, boardsAtOnce ? x : x - 0.1f, 4);

        var offset = placed - stop.Vehicle.Transform.Position;
        stop.Vehicle.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(Vector3.Distance(stop.Vehicle.Transform.Position + offset, stop.Passenger.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void VehicleIsHeldWhileThePassengerWalksAndFreedOnceItHasBoarded()
    {
        var stop = new Stop(new Vector3(4f, 0f, 0f), speed: 5f);
        var body = stop.Vehicle.GetComponent<Rigidbody>()!;
        stop.W.Frames(1);
        Assert.False(stop.Probe.Held);

        body.velocity = new Vector3(2f, -1f, 3f);
        stop.Board();
        Assert.True(stop.Probe.Held);
        Assert.InRange(stop.Probe.Seen.Y, -1f, -0.95f);   // the vertical part is left alone
        Assert.Equal("walk", stop.Animator.CurrentClip);
        // Clears what is left of the test's own push, so the vehicle does not go on sinking while
        // the passenger walks the rest of the way.
        body.velocity = Vector3.Zero;

        // Each step is 5 x 0.1 = 0.5 units, so the 3 units between x = 4 and the door at x = 1
        // shrink to the boarding distance of 2 within these frames.
        stop.W.Frames(3);
        Assert.True(stop.Walker.inBus);
        stop.W.Frames(1);
        Assert.False(stop.Probe.Held);
    }

    [Theory]
    [InlineData(1, "riksha1", "point1")]
    [InlineData(2, "riksha2", "point2")]
    [InlineData(0, "trike", null)]     // no vehicle chosen: the scene's own "Player" vehicle and doors
    [InlineData(3, "trike", null)]
    public void AssignPointSendsThePassengerToTheChosenVehicle(int carNumber, string bus, string? point)
    {
        // The choice is static and has to be set before the scene opens, because the assignment is
        // checked right after the opening frame; the test puts it back to 0 at the end for
        // whatever runs next.
        MainMenu.carNumber = carNumber;
        var stop = new Stop(new Vector3(0f, 0f, 8f), more: (s, st) =>
        {
            var assign = st.Passenger.AddComponent(new AssignPoint());
            assign.riksha1 = s.Create("riksha1");
            assign.riksha2 = s.Create("riksha2");
            assign.point1 = s.Create("point1");
            assign.point2 = s.Create("point2");
        });
        Assert.Equal(bus, stop.Walker.bus!.Name);
        // A chosen vehicle puts its one point in both door slots. For other numbers both are still
        // null here, with the walker not yet enabled; after Board the nearer-door test finds them
        // filled.
        Assert.Equal(point, stop.Walker.busDoor[0]?.SceneObject.Name);
        Assert.Equal(point, stop.Walker.busDoor[1]?.SceneObject.Name);
        MainMenu.carNumber = 0;
    }

    [Fact]
    public void MoveWalksEveryWaypointButTheLastThenHandsOverToBoarding()
    {
        var w = new TestWorld();
        SceneObject passenger = null!;
        Move path = null!;
        PassengerScript walker = null!;
        w.Open(s =>
        {
            var points = new[] { 2.5f, 3f, 100f }.Select(z =>
            {
                var p = s.Create("waypoint" + z);
                p.Transform.Position = new Vector3(0f, 0f, z);
                return p;
            }).ToArray<SceneObject?>();
            passenger = s.Create("passenger");
            passenger.AddComponent(new Animator());
            walker = passenger.AddComponent(new PassengerScript { enabled = false });
            // Here the speed acts per frame, not per second: the opening frame and three more make
            // four steps of 0.25, which gives the final z of 1.
            path = passenger.AddComponent(new Move { waypoints = points, speedMoving = 0.25f });
        });
        w.Frames(3);

        // Two steps reach the first waypoint (2.0 away), two more the second; the third is copied in and never walked to.
        Assert.Equal(new[]
        {
            "in 3",
            "in 3", "in 4", "in 5",
            "in 3",
            "in 3", "in 4", "in 5", "in 6", "Stop!!!!!!!!!",
        }, w.Lines);
        Assert.False(path.enabled);
        Assert.True(path.isStop);
        Assert.True(walker.enabled);
        Assert.Equal(1f, passenger.Transform.Position.Z, 4);
        Assert.Equal("walk", passenger.GetComponent<Animator>()!.CurrentClip);
        w.Frames(5);
        Assert.Equal(10, w.Lines.Count());
    }

    /// <summary>
    /// The only waypoint is 1 away, inside the reach of 2, so the opening frame alone hands over
    /// and the log holds no "in 3" line, the one a step writes.
    /// </summary>
    [Fact]
    public void MoveWithOneWaypointAlreadyInReachHandsOverAtOnce()
    {
        var w = new TestWorld();
        PassengerScript walker = null!;
        w.Open(s =>
        {
            var point = s.Create("waypoint");
            point.Transform.Position = new Vector3(0f, 0f, 1f);
            var passenger = s.Create("passenger");
            walker = passenger.AddComponent(new PassengerScript { enabled = false });
            passenger.AddComponent(new Move { waypoints = [point] });
        });
        Assert.Equal(new[] { "in 4", "in 5", "in 6", "Stop!!!!!!!!!" }, w.Lines);
        Assert.True(walker.enabled);
        // This passenger has no Animator, so the empty error list also shows that the hand-over
        // works without one.
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void TargetWalkerPursuesItsTargetStaysOnItAndCanBeSentFromTheDoor()
    {
        var w = new TestWorld();
        SceneObject passenger = null!, door = null!, home = null!;
        move walker = null!;
        w.Open(s =>
        {
            home = s.Create("home");
            home.Transform.Position = new Vector3(0f, 0f, 3f);
            door = s.Create("door", Tags.BusDoor);
            door.Transform.Position = new Vector3(10f, 0f, 0f);
            passenger = s.Create("passenger");
            passenger.AddComponent(new Animator());
            walker = passenger.AddComponent(new move { target = home.Transform });
        });
        var animator = passenger.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("IsWalk"));
        w.Frames(9);
        Assert.Equal(1.5f, passenger.Transform.Position.Z, 4);   // 1.5 units a second
        // The 3 units take 2 s at this speed; ten frames are left over to show that the walker
        // neither overshoots nor leaves the target.
        w.Frames(20);
        Assert.Equal(home.Transform.Position, passenger.Transform.Position);
        Assert.True(animator.GetBool("IsWalk"));

        // The jump to the door happens inside the call, with no frame in between, even though the
        // transform passed in is home; PassengersWalk then makes the door the target.
        walker.NewTarget(home.Transform);
        Assert.Equal(door.Transform.Position, passenger.Transform.Position);
        walker.PassengersWalk();
        Assert.Same(door.Transform, walker.target);
    }

    [Fact]
    public void HidePassWaitsItsTimeInRunningGameTimeOnly()
    {
        var w = new TestWorld();
        SceneObject a = null!, b = null!;
        w.Open(s =>
        {
            a = s.Create("a");
            b = s.Create("b");
            s.Create("hider").AddComponent(new hidePass { arr = [a, b] });
        });
        w.Frames(19);                      // 2 s
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(50);
        Assert.True(a.ActiveSelf);
        w.Engine.Clock.TimeScale = 1f;
        // The 19 frames before the pause and these 20 make 3.9 s, so both are still visible; the
        // next one completes the 4 s. The 50 paused frames count for nothing.
        w.Frames(20);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        w.Frames(1);                       // 4 s of running time
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }
}
