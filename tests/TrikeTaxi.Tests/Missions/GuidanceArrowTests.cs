/*
 * Tests the guidance arrow on its own and then as the pointer of a checkpoint chain. The arrow
 * tests place one arrow and one goal, set the target by hand and compare the rotation after a
 * counted number of frames. The chain tests build a controller with a row of trigger volumes and
 * move a car into them, which makes a checkpoint report its entry, the controller move on to the
 * next one and the arrow take a new target. The last two tests reactivate a checkpoint around the
 * car to get a second report from it.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>The arrow's turning and the checkpoint chain that can lead it. Frames are 0.1 s.</summary>
public class GuidanceArrowTests
{
    /// <summary>
    /// The goal is returned without being made the arrow's target, so a test can first watch the
    /// arrow without one.
    /// </summary>
    private static (TestWorld W, LookAtTargetController Arrow, SceneObject Goal) ArrowAtOrigin(Vector3 goalAt, bool smooth)
    {
        var w = new TestWorld();
        LookAtTargetController arrow = null!;
        SceneObject goal = null!;
        w.Open(s =>
        {
            goal = s.Create("goal");
            goal.Transform.Position = goalAt;
            arrow = s.Create("arrow").AddComponent(new LookAtTargetController { smooth = smooth });
        });
        return (w, arrow, goal);
    }

    [Fact]
    public void SmoothTurnCoversDampingTimesFrameTimeOfTheAngleAndStandsStillWhilePaused()
    {
        var (w, arrow, goal) = ArrowAtOrigin(new Vector3(10f, 0f, 0f), smooth: true);
        w.Frames(1);
        Assert.Equal(Vector3.UnitZ, arrow.Transform.Forward);   // no target yet: it keeps its rotation

        arrow.Target = goal.Transform;
        // The goal lies along +X and the arrow faces +Z, so the full turn is 90°. One frame covers
        // 54° of it and leaves 36°.
        w.Frames(1);
        var facingGoal = MathUtil.LookRotation(Vector3.UnitX);
        // 0.1 s × 6 = 0.6 of the 90° turn
        Assert.Equal(36f, MathUtil.Angle(arrow.Transform.Rotation, facingGoal), 1);

        // Frames still run with the time scale at 0, but their time step is zero, so the rotation
        // must stay exactly equal rather than close.
        w.Engine.Clock.TimeScale = 0f;
        var before = arrow.Transform.Rotation;
        w.Frames(5);
        Assert.Equal(before, arrow.Transform.Rotation);
    }

    /// <summary>
    /// The goal is 5 away (3, 4, 5), so the direction is (3/5, 4/5, 0) = (0.6, 0.8, 0). The arrow
    /// must tilt up as well as turn, and do so within one frame.
    /// </summary>
    [Fact]
    public void SnappedTurnPointsStraightAtTheTargetAboveIt()
    {
        var (w, arrow, goal) = ArrowAtOrigin(new Vector3(3f, 4f, 0f), smooth: false);
        arrow.Target = goal.Transform;
        w.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0f), arrow.Transform.Forward) < 1e-4f);
    }

    /// <summary>A chain of checkpoints along +X, a body to drive into them and an arrow.</summary>
    private sealed class Chain
    {
        public TestWorld W = new();
        public CheckpointController Controller = null!;
        public Checkpoint[] Points = null!;
        public LookAtTargetController Arrow = null!;
        public SceneObject Car = null!;

        public Chain(int count)
        {
            W.Open(s =>
            {
                Car = s.Create("car", Tags.Player);
                // Twenty units to the side of the row, so the car starts outside the checkpoints
                // and the first report comes from a test's own move.
                Car.Transform.Position = new Vector3(0f, 0f, -20f);
                Car.AddComponent(new BoxCollider());
                Car.AddComponent(new Rigidbody { useGravity = false });
                Arrow = s.Create("arrow").AddComponent(new LookAtTargetController());
                Points = new Checkpoint[count];
                for (int i = 0; i < count; i++)
                {
                    var o = s.Create("checkpoint" + i);
                    // Centres are 10 apart and the volumes 4 wide: the first covers x from 8 to
                    // 12, the second from 18 to 22. They do not overlap, so a car placed at one
                    // centre enters that one alone.
                    o.Transform.Position = new Vector3(10f * (i + 1), 0f, 0f);
                    o.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
                    Points[i] = o.AddComponent(new Checkpoint());
                }
                Controller = s.Create("controller").AddComponent(new CheckpointController { CheckpointsList = Points, Arrow = Arrow });
            });
        }

        /// <summary>
        /// Moves the car straight to the checkpoint's centre and runs the one frame whose physics
        /// step reports the entry, without crossing the volumes between.
        /// </summary>
        public void DriveInto(int i)
        {
            Car.Transform.Position = Points[i].Transform.Position;
            W.Frames(1);
        }

        /// <summary>
        /// Joins the names of all visible checkpoints, so comparing it with a single name also
        /// proves that no other is shown; it is empty when none is.
        /// </summary>
        public string Shown => string.Join(",", Points.Where(p => p.SceneObject.ActiveSelf).Select(p => p.SceneObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ChainShowsOneCheckpointAtATimeAndHidesTheArrowAfterTheLast(int count)
    {
        var chain = new Chain(count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal("checkpoint" + i, chain.Shown);
            Assert.Same(chain.Points[i].Transform, chain.Arrow.Target);
            chain.DriveInto(i);
            Assert.Equal(i + 1, chain.Controller.CheckpointId);
        }
        Assert.Equal("", chain.Shown);
        Assert.False(chain.Arrow.SceneObject.ActiveSelf);
        // The id has gone on to the count, one past the last index, while the current checkpoint
        // stays the last one.
        Assert.Same(chain.Points[^1], chain.Controller.CurrentCheckpoint);
        Assert.Equal(Enumerable.Repeat("Activate", count), chain.W.Lines);
    }

    [Fact]
    public void CheckpointEnteredAgainAfterItsTurnDoesNotAdvanceTheChain()
    {
        var chain = new Chain(3);
        chain.DriveInto(0);
        chain.Points[0].SceneObject.SetActive(true);    // back while the car is still inside it: a fresh entry
        chain.W.Frames(1);
        // The second entry is reported and logged like the first, but the controller ignores it
        // because its turn is over: the id stays 1.
        Assert.Equal(new[] { "Activate", "Activate" }, chain.W.Lines);
        Assert.Equal(1, chain.Controller.CheckpointId);
        Assert.Same(chain.Points[1], chain.Controller.CurrentCheckpoint);
        Assert.True(chain.Points[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void SubscriberRemovedDuringACallIsStillCalledInThatCallOnly()
    {
        var chain = new Chain(1);
        var point = chain.Points[0];
        var calls = new List<string>();
        // Declared before the handler that removes it, since that lambda refers to it.
        Action second = () => calls.Add("second");
        Action first = () => { calls.Add("first"); point.CheckpointActivated -= second; };
        point.CheckpointActivated += first;
        point.CheckpointActivated += second;
        chain.DriveInto(0);                              // the controller goes first and hides the checkpoint
        Assert.Equal(new[] { "first", "second" }, calls);

        // Showing the checkpoint around the car gives a second entry. By now the removal has taken
        // effect, so only the first handler is added to the list again.
        point.SceneObject.SetActive(true);
        chain.W.Frames(1);
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }
}
