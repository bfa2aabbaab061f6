/*
 * Drives the real game through GameRig, one frame at a time, to check when the on-screen controls
 * are shown. Each test gets a running level from Driving, feeds keys, pointer or pad through
 * rig.Engine.Input, runs a frame so the game takes the input in, and then reads Shown. Input set
 * without a following frame has no effect on what is asserted.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// The on-screen driving controls stay off the road while keys or a pad drive, and come back the moment the pointer
/// does: a press where one of them stands (which also presses it), or the mouse steering the tilt scheme.
/// </summary>
public sealed class TouchControlsShowingTests
{
    /// <summary>
    /// The control number has to be set before ToLevel, and the wait ends only once DriveControls
    /// exists with the matching scheme: 1 gives Wheel, 2 gives Tilt, anything else Buttons. The
    /// caller owns the returned rig and disposes it.
    /// </summary>
    private static (GameRig Rig, OnScreenControls Controls) Driving(int controlNo)
    {
        var rig = new GameRig();
        rig.ToMenu();
        MainMenu.controlNo = controlNo;
        rig.ToLevel(1);
        rig.Click("skip");
        var scheme = controlNo switch { 1 => SteeringScheme.Wheel, 2 => SteeringScheme.Tilt, _ => SteeringScheme.Buttons };
        rig.RunUntil(() => rig.Engine.FindByName("DriveControls")?.GetComponent<OnScreenControls>() is { } c && c.Scheme == scheme,
            "the level did not start with the scheme");
        return (rig, rig.Engine.FindByName("DriveControls")!.GetComponent<OnScreenControls>()!);
    }

    /// <summary>
    /// The extra frame after the key goes up means callers check the state that outlasts the key,
    /// not the one while it is down.
    /// </summary>
    private static void Hold(GameRig rig, GameKey key, int frames)
    {
        rig.Engine.Input.SetKey(key, true);
        for (int i = 0; i < frames; i++) rig.Frame();
        rig.Engine.Input.SetKey(key, false);
        rig.Frame();
    }

    [Theory]
    [InlineData(1, OnScreenControlsBuilder.WheelName)]
    [InlineData(2, OnScreenControlsBuilder.AccelerateName)]
    [InlineData(3, OnScreenControlsBuilder.LeftName)]
    [InlineData(3, OnScreenControlsBuilder.BrakeName)]
    public void Keys_hide_them_and_a_press_where_one_stands_presses_it_and_brings_them_back(int controlNo, string control)
    {
        var (rig, controls) = Driving(controlNo);
        using var _ = rig;
        Assert.False(controls.Shown); // nobody has driven by pointer yet

        var input = rig.Engine.Input;
        // The control is still hidden here, yet RectOf has to find its rectangle, since the press
        // must land where it would stand.
        input.Pointer = rig.RectOf(control)!.Value.Center;
        input.SetPointerHeld(true);
        rig.Frame();
        Assert.True(controls.Shown);
        Assert.True(rig.Engine.FindByName(control)!.GetComponent<Button>()!.IsHeldDown);
        input.SetPointerHeld(false);
        rig.Frame();

        Hold(rig, GameKey.Up, 10);
        Assert.False(controls.Shown);
        rig.Click("pause"); // the pointer on a HUD button is not driving
        rig.CloseAdvert();
        rig.Click("resume");
        Assert.False(controls.Shown);
        Assert.Empty(rig.Capture.Errors);
    }

    [Fact]
    public void With_tilt_the_mouse_steering_brings_them_back_and_the_pad_hides_them_again()
    {
        var (rig, controls) = Driving(2);
        using var _ = rig;
        var input = rig.Engine.Input;
        input.PointerWindowX = 0.52f; // inside the band that steers nothing
        rig.Frame();
        // The mouse moves between two frames but stays near the middle, so movement alone must not
        // bring the controls back.
        input.PointerWindowX = 0.54f;
        rig.Frame();
        Assert.False(controls.Shown);

        input.PointerWindowX = 0.9f;
        rig.Frame();
        Assert.True(controls.Shown);
        Assert.True(rig.Engine.FindByName("TiltGauge")!.ActiveInHierarchy);

        // The pointer is left at 0.9, so the throttle has to hide the controls even with the mouse
        // still off to the side.
        input.GamepadConnected = true;
        input.TriggerThrottle = 1f;
        rig.Frame();
        Assert.False(controls.Shown);
    }

    [Fact]
    public void Driving_by_pointer_carries_on_into_the_next_level()
    {
        var (rig, controls) = Driving(3);
        using var _ = rig;
        rig.Engine.Input.Pointer = rig.RectOf(OnScreenControlsBuilder.AccelerateName)!.Value.Center;
        rig.Engine.Input.SetPointerHeld(true);
        rig.Frame();
        rig.Engine.Input.SetPointerHeld(false);
        rig.Frame();
        // Pausing by key must not count as driving by keys, or the last check on Shown would fail.
        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        rig.RunUntilPast("restartPause", "the pause panel did not open");
        rig.Click("restartPause");
        rig.RunUntil(() => rig.CanClick("skip"), "the level did not start again");
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause"), "the level did not start again");
        Assert.True(rig.Engine.FindByName("DriveControls")!.GetComponent<OnScreenControls>()!.Shown);
        // A different instance proves the controls were built anew by the restart, so the choice
        // of pointer driving outlived the old component.
        Assert.NotSame(controls, rig.Engine.FindByName("DriveControls")!.GetComponent<OnScreenControls>());
    }
}
