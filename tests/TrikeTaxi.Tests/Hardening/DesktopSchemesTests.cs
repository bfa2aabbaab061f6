/*
 * Starts level 1 with a chosen control scheme and checks what its on-screen controls show for
 * pointer, gamepad and keyboard input. Driving does the set-up and returns once the controls
 * report the expected scheme; the tests then set the input, run frames and read the drawn result.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using static TrikeTaxi.Tests.Support.Rects;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>The on-screen controls of each scheme as a desktop player meets them in a level.</summary>
public sealed class DesktopSchemesTests
{
    private static GameRig Driving(int scheme, SteeringScheme expected)
    {
        var rig = new GameRig();
        rig.ToMenu();
        // The choice is a static value, set before the level opens so that its controls start with
        // it. The wait below also proves that this number leads to the expected scheme.
        MainMenu.controlNo = scheme;
        rig.ToLevel(1);
        rig.Click("skip");
        rig.RunUntil(() => rig.Engine.FindByName("DriveControls")?.GetComponent<OnScreenControls>() is { } c && c.Scheme == expected,
            "the level did not start with the scheme");
        return rig;
    }

    [Fact]
    public void Tilt_keeps_the_pedals_off_the_speed_reading_and_its_gauge_shows_the_steering()
    {
        using var rig = Driving(2, SteeringScheme.Tilt);
        var speed = rig.RectOf("SpeedCard")!.Value;
        Assert.False(Overlap(speed, rig.RectOf(OnScreenControlsBuilder.AccelerateName)!.Value));
        Assert.False(Overlap(speed, rig.RectOf(OnScreenControlsBuilder.BrakeName)!.Value));

        var centre = rig.RectOf("TiltGaugeCentre")!.Value.Center.X;
        rig.Engine.Input.PointerWindowX = 0.95f;
        rig.Frame();
        Assert.True(rig.RectOf("TiltGaugeNeedle")!.Value.Center.X > centre + 150f);
        // The pointer stays far right, so a needle left of centre can come from the stick alone.
        // Half a stick must move it by at least 30 and at most 150 canvas units.
        rig.Engine.Input.GamepadConnected = true; // with a pad its stick is the tilt
        rig.Engine.Input.StickX = -0.5f;
        rig.Frame();
        float needle = rig.RectOf("TiltGaugeNeedle")!.Value.Center.X;
        Assert.InRange(needle, centre - 150f, centre - 30f);
    }

    [Fact]
    public void The_drawn_wheel_follows_the_keyboard_without_steering_on_its_own()
    {
        using var rig = Driving(1, SteeringScheme.Wheel);
        Assert.Null(rig.RectOf("TiltGauge"));
        var controls = rig.Engine.FindByName("DriveControls")!.GetComponent<OnScreenControls>()!;
        rig.Engine.Input.SetKey(GameKey.Right, true);
        // Half a second of holding must bring the wheel exactly to its limit, and the same time
        // after release exactly back to zero, as neither comparison has a tolerance.
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(controls.MaxWheelAngle, controls.ShownWheelAngle);
        Assert.Equal(0f, controls.WheelSteer); // the wheel's own input stays the pointer's
        rig.Engine.Input.SetKey(GameKey.Right, false);
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(0f, controls.ShownWheelAngle);
    }
}
