/*
 * Sets the animator's integer, lets the pose component turn the fork over several frames, and
 * checks both the angle it reports and the rotation it gives the fork.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Controls;

public class SteeringPoseTests
{
    [Theory]
    // "turnright" → fork angle once settled (28° at full lock, positive right)
    [InlineData(0, 0f)]
    [InlineData(1, 28f)]
    [InlineData(2, 14f)]
    [InlineData(3, -28f)]
    [InlineData(4, -14f)]
    public void ForkTurnsSmoothlyToThePoseOfTurnright(int turnright, float angle)
    {
        var w = new TestWorld();
        Animator? animator = null;
        SteeringPose? pose = null;
        SceneObject? fork = null;
        w.Open(s =>
        {
            var anim = s.Create("Steering", "anim");
            animator = anim.AddComponent(new Animator());
            fork = anim.AddChild(new SceneObject("Fork"));
            pose = anim.AddComponent(new SteeringPose { fork = fork.Transform });
        });
        animator!.SetInteger("turnright", turnright);
        w.Frames(1);
        // A frame lasts 0.1 s, so the first may turn the fork by a tenth of turnSpeed at most; the
        // small extra absorbs float rounding.
        Assert.True(MathF.Abs(pose!.Angle) <= pose.turnSpeed * 0.1f + 1e-3f, "jumped instead of turning");
        w.Frames(10);
        Assert.Equal(angle, pose.Angle, 2);
        var expected = MathUtil.Euler(0f, angle, 0f);
        // The reported angle alone would not show that the fork's transform follows it.
        Assert.True(MathUtil.Angle(expected, fork!.Transform.LocalRotation) < 0.05f);
    }
}
