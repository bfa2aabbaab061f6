/*
 * Checks the test road scene as it runs in a world stepped at 60 frames a second: which steering
 * scheme is chosen, and how pointer and keyboard steering reach the taxi, the animator and the
 * fork. Each test gets its scene from Open, which sets the static MainMenu.controlNo, builds the
 * road and lets it run for a second. That number is shared by the whole process, so the
 * constructor puts it back to 0 first.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Vehicle;

public class TestRoadSceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and clears the
    /// number the previous test left behind.
    /// </summary>
    public TestRoadSceneTests() => MainMenu.controlNo = 0;

    private static (TestWorld World, TestRoad Road) Open(int controlNo)
    {
        // Set before the build, so that the scene is built and run under the requested number.
        MainMenu.controlNo = controlNo;
        var w = new TestWorld(1f / 60f);
        TestRoad? road = null;
        w.Open(s => road = TestRoadScene.Build(s));
        // 60 frames at 1/60 s give the taxi a second to settle on its wheels before a test looks
        // at it.
        w.Frames(60);
        return (w, road!);
    }

    [Fact]
    public void OpensHeadlessWithTheChosenSchemeAndTheChaseCameraDrawing()
    {
        var (w, road) = Open(controlNo: 1);
        Assert.Same(road.Taxi.SceneObject, w.Engine.FindWithTag("Player"));
        Assert.Same(road.Camera.SceneObject, w.Engine.Cameras.Current!.SceneObject);
        Assert.Equal(SteeringScheme.Wheel, road.Controls.Scheme);
        Assert.True(w.Engine.FindByName(OnScreenControlsBuilder.WheelName) is not null);
        Assert.Null(w.Engine.FindByName(OnScreenControlsBuilder.LeftName));
        Assert.Equal(3, road.Taxi.GroundedWheelCount);
        Assert.Empty(w.Errors);

        w.Host.Press("SchemeButton");
        w.Frames(1);
        Assert.Equal(SteeringScheme.Tilt, road.Controls.Scheme);
    }

    [Fact]
    public void LeftButtonSteersTheTaxiAndPlaysTheSteeringAnimation()
    {
        var (w, road) = Open(controlNo: 3);
        var ui = w.Engine.Ui;
        // The button's rectangle is resolved against the whole canvas to find its centre; the
        // window position below is the same point as a fraction of the canvas width.
        var left = road.Controls.left!.GetComponent<UiRect>()!.Resolve(new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y)).Center;
        w.Engine.Input.Pointer = left;
        w.Engine.Input.PointerWindowX = left.X / ui.CanvasSize.X;
        w.Engine.Input.SetPointerHeld(true);
        w.Frames(30);
        var animator = w.Engine.FindWithTag("anim")!.GetComponent<Animator>()!;
        var pose = w.Engine.FindWithTag("anim")!.GetComponent<SteeringPose>()!;
        Assert.Equal(3, animator.GetInteger("turnright"));
        Assert.True(w.Engine.FindWithTag("innertire")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(w.Engine.FindWithTag("outertire")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(-1f, road.Taxi.LastInput.Steer);
        Assert.True(pose.Angle < -20f, $"fork at {pose.Angle}°");

        w.Engine.Input.SetPointerHeld(false);
        // Letting go passes through 4 on the next frame and is back at 0, with the outer tyre
        // shown again, within 40 more.
        w.Frames(1);
        Assert.Equal(4, animator.GetInteger("turnright"));
        w.Frames(40);
        Assert.Equal(0, animator.GetInteger("turnright"));
        Assert.True(w.Engine.FindWithTag("outertire")!.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void KeyboardSteeringShowsOnTheForkToo()
    {
        var (w, road) = Open(controlNo: 0);
        w.Host.Hold(GameKey.Right);
        w.Frames(45); // keys ramp the steering in over about half a second
        var pose = w.Engine.FindWithTag("anim")!.GetComponent<SteeringPose>()!;
        // The integer stays 0 under the keyboard, so the fork's angle is checked apart from the
        // button's animation.
        Assert.Equal(0, w.Engine.FindWithTag("anim")!.GetComponent<Animator>()!.GetInteger("turnright"));
        Assert.True(pose.Angle > 20f, $"fork at {pose.Angle}°");
        Assert.True(road.Taxi.Steer > 0.9f);
    }
}
