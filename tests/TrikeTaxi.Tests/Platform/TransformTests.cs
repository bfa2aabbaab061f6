/*
 * Pins down the conventions of Transform and the vector helpers: rotation direction, world
 * placement under a parent, looking at a target, and how activity passes down the hierarchy. Most
 * tests build bare SceneObjects and read their placement back at once; the last opens a scene in a
 * TestWorld because searching by name or tag goes through the engine. Angles are in degrees, and
 * comparisons allow a small distance unless exact equality is the point.
 */
using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Platform;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Unrotated, forward is +Z and right is +X; a yaw of 90 carries them to +X and -Z.
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        // The tolerance is wider because these are degrees that have been through a rotation and
        // back.
        Near(new Vector3(0f, 90f, 0f), o.Transform.EulerAngles, 1e-2f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10f, 0f, 5f);
        parent.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1f, 2f, 3f);
        child.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        // Taken before the parent changes, since the world rotation must survive SetParent
        // although the parent is itself turned by 45 degrees.
        var rot = child.Transform.Rotation;
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1f, 2f, 3f), child.Transform.Position);
        Assert.True(MathUtil.Angle(rot, child.Transform.Rotation) < 0.01f);
        parent.Transform.Position += new Vector3(0f, 1f, 0f);
        Near(new Vector3(1f, 3f, 3f), child.Transform.Position); // travels with the parent
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 4f, -2f)]
    [InlineData(0f, 7f, 0.001f)] // nearly straight up
    public void LookAtPointsForwardAtTheTargetWithUpNearWorldUp(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1f, 1f, 1f);
        // The row is an offset from the object, not a world point. In the last row only 0.001 of 7
        // units lies along the ground, yet that must still settle the heading.
        var target = new Vector3(1f + x, 1f + y, 1f + z);
        o.Transform.LookAt(target);
        Near(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward);
        Assert.True(MathF.Abs(o.Transform.Right.Y) < 1e-3f, "no roll: right stays level");
    }

    /// <summary>
    /// For (3, 5, 4) the height goes, leaving (3, 0, 4) of length 5, hence 0.6 and 0.8. A ground
    /// length of 0.0005 is too short to give a direction, so +Z is returned.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 4f, 0.6f, 0.8f)] // height dropped, then length one
    [InlineData(0f, -2f, 0f, 0f, 1f)] // straight down: no way along the ground, the fallback
    [InlineData(0.0005f, 9f, 0f, 0f, 1f)] // all but straight up counts as none too
    public void FlatUnitIsTheWayAlongTheGroundOrTheFallback(float x, float y, float z, float ex, float ez) =>
        Near(new Vector3(ex, 0f, ez), MathUtil.FlatUnit(new Vector3(x, y, z), Vector3.UnitZ));

    [Fact]
    public void PlacingAChildInOneMoveMatchesSettingPositionThenRotationAfterEveryMoveOfItsParent()
    {
        var parent = new SceneObject("p");
        // The scale makes local and world distances differ, so a placement that ignored the
        // parent's scale would show.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var byParts = parent.AddChild(new SceneObject("a"));
        var inOne = parent.AddChild(new SceneObject("b"));
        var rot = MathUtil.Euler(10f, 30f, 0f);
        for (int i = 0; i < 3; i++)
        {
            parent.Transform.Position = new Vector3(i * 4f, 1f, -i);
            parent.Transform.EulerAngles = new Vector3(0f, 40f * i, 0f);
            var at = new Vector3(3f, i, 7f);
            // Both children have the same placement here and the parent has just moved, so a world
            // point must map to the same local point through either.
            Assert.Equal(byParts.Transform.InverseTransformPoint(at), inOne.Transform.InverseTransformPoint(at));
            byParts.Transform.Position = at;
            byParts.Transform.Rotation = rot;
            // The combined call must count as one change, not one for position and another for
            // rotation.
            int version = inOne.Transform.Version;
            inOne.Transform.SetPositionAndRotation(at, rot);
            Assert.Equal(version + 1, inOne.Transform.Version);
            Near(at, inOne.Transform.Position);
            // Local values are compared exactly, so both routes must do the same arithmetic.
            Assert.Equal(byParts.Transform.LocalPosition, inOne.Transform.LocalPosition);
            Assert.Equal(byParts.Transform.LocalRotation, inOne.Transform.LocalRotation);
        }
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxes()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // facing +X
        // Turning about the world X axis instead would leave a forward of +X unchanged.
        o.Transform.Rotate(90f, 0f, 0f);                     // pitch about its own right axis (-Z): nose down
        Near(-Vector3.UnitY, o.Transform.Forward);
    }

    [Fact]
    public void HierarchyActivityFollowsParentsAndSearchSkipsInactiveObjects()
    {
        var w = new TrikeTaxi.Tests.Support.TestWorld();
        SceneObject parent = null!, child = null!;
        w.Open(s =>
        {
            parent = s.Create("parent");
            child = parent.AddChild(new SceneObject("child", "p1"));
        });
        Assert.Same(child, w.Engine.FindWithTag("p1"));
        parent.SetActive(false);
        // The child's own flag is untouched by its parent, so activating the parent again is
        // enough to bring the child back into searches.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(w.Engine.FindWithTag("p1"));
        Assert.Null(w.Engine.FindByName("child"));
        parent.SetActive(true);
        Assert.Same(child, w.Engine.FindByName("child"));
    }
}
