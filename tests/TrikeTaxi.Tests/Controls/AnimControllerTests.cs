using TrikeTaxi.Game;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Controls;

public class AnimControllerTests
{
    /// <summary>The three tagged objects and the controller, at 0.1-s frames.</summary>
    private sealed class Rig
    {
        public readonly TestWorld World = new();
        public Animator Animator = null!;
        public MeshRenderer Inner = null!, Outer = null!;
        public AnimController Anim = null!;

        public Rig()
        {
            World.Open(s =>
            {
                Animator = s.Create("Steering", "anim").AddComponent(new Animator());
                Inner = s.Create("Tyre1", "innertire").AddComponent(new MeshRenderer { enabled = false });
                Outer = s.Create("Tyre2", "outertire").AddComponent(new MeshRenderer { enabled = true });
                Anim = s.Create("Controls").AddComponent(new AnimController());
            });
        }

        public int Turn => Animator.GetInteger("turnright");

        /// <summary>"turnright" value, then which tyre shows: "inner" (steering) or "outer" (rest).</summary>
        public string State => $"{Turn} {(Inner.enabled && !Outer.enabled ? "inner" : !Inner.enabled && Outer.enabled ? "outer" : "both/none")}";

        public void Frames(int n) => World.Frames(n);
    }

    [Fact]
    public void PressAndReleaseRunThroughTheReleasePoseBackToRest()
    {
        var r = new Rig();
        r.Anim.LeftPointerDown();
        Assert.Equal("3 inner", r.State);
        r.Frames(4);
        Assert.Equal("3 inner", r.State); // holding keeps it
        r.Anim.LeftPointerUp();
        Assert.Equal("4 inner", r.State);
        r.Frames(2);
        Assert.Equal("4 inner", r.State); // 0.2 s
        r.Frames(1);
        Assert.Equal("0 inner", r.State); // 0.3 s: animator at rest, tyres not yet
        r.Frames(1);
        Assert.Equal("0 inner", r.State); // 0.4 s
        r.Frames(1);
        Assert.Equal("0 outer", r.State); // 0.5 s

        r.Anim.RightPointerDown();
        Assert.Equal("1 inner", r.State);
        r.Anim.RightPointerUp();
        Assert.Equal("2 inner", r.State);
        r.Frames(3);
        Assert.Equal("0 inner", r.State);
        r.Frames(2);
        Assert.Equal("0 outer", r.State);
    }

    [Fact]
    public void EarlierReleasesTimersStillRunWhileTheOtherButtonIsHeld()
    {
        var r = new Rig();
        r.Anim.LeftPointerDown();
        r.Anim.LeftPointerUp();              // t = 0
        r.Frames(1);
        r.Anim.RightPointerDown();           // t = 0.1, right held from here on
        Assert.Equal("1 inner", r.State);
        r.Frames(2);
        Assert.Equal("0 inner", r.State);    // t = 0.3: the left release's return to rest, though right is held
        r.Frames(2);
        Assert.Equal("0 outer", r.State);    // t = 0.5: and its rest tyres, though right is held
        r.Anim.RightPointerUp();             // t = 0.5
        Assert.Equal("2 outer", r.State);
        r.Frames(3);
        Assert.Equal("0 outer", r.State);
        Assert.Equal(1, r.World.Engine.Sequences.RunningCount); // only the right release's tyre timer is left
        r.Frames(2);
        Assert.Equal(0, r.World.Engine.Sequences.RunningCount);
    }

    [Fact]
    public void QuickReleasesEachCompleteTheirOwnTimers()
    {
        var r = new Rig();
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) r.Frames(1);
            r.Anim.RightPointerDown();
            r.Anim.RightPointerUp();
        }
        Assert.Equal(6, r.World.Engine.Sequences.RunningCount); // t = 0.2: none has run out yet
        r.Frames(4);
        Assert.Equal(1, r.World.Engine.Sequences.RunningCount); // t = 0.6: the last release's tyre timer is still due
        r.Frames(1);
        Assert.Equal(0, r.World.Engine.Sequences.RunningCount);
        Assert.Equal("0 outer", r.State);
    }

    [Fact]
    public void PauseHoldsTheReturnToRest()
    {
        var r = new Rig();
        r.Anim.LeftPointerDown();
        r.Anim.LeftPointerUp();
        r.World.Engine.Clock.TimeScale = 0f;
        r.Frames(20);
        Assert.Equal("4 inner", r.State);
        r.World.Engine.Clock.TimeScale = 1f;
        r.Frames(5);
        Assert.Equal("0 outer", r.State);
    }

    [Fact]
    public void WithoutTheTaggedObjectsTheHandlersDoNothing()
    {
        var w = new TestWorld();
        AnimController? anim = null;
        w.Open(s => anim = s.Create("Controls").AddComponent(new AnimController()));
        anim!.LeftPointerDown();
        anim.LeftPointerUp();
        anim.RightPointerDown();
        anim.RightPointerUp();
        w.Frames(6);
        Assert.Empty(w.Errors);
    }
}
