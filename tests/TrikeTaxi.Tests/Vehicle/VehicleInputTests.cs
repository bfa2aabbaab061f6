/*
 * Checks how the taxi turns keys, gamepad, pointer and on-screen widgets into steering, throttle
 * and brake under each steering scheme, and how its engine hum and horn respond. Most tests start
 * from RigWithControls, which joins a flat-ground rig to a set of on-screen controls, and then
 * place the pointer with CentreOf and PointAt or play a named gesture with Act. Input set on the
 * engine stays as it is until changed, so results are read from the taxi's LastInput after at
 * least one frame. A press needs the pointer placed before it is held.
 */
using System.Numerics;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Vehicle;

public class VehicleInputTests
{
    /// <summary>
    /// The rig always starts with control number 0, so the scheme is chosen here through the taxi's
    /// two flags; Buttons is the case where both are false. The two frames at the end run with the
    /// flags set, before any caller looks at the widgets or presses them.
    /// </summary>
    private static (TaxiRig Rig, OnScreenControls Controls) RigWithControls(SteeringScheme scheme)
    {
        OnScreenControls? controls = null;
        var rig = TaxiRig.OnFlatGround(extra: s => controls = OnScreenControlsBuilder.Build(s));
        rig.Taxi.controls = controls;
        rig.Taxi.useSteeringWheel = scheme == SteeringScheme.Wheel;
        rig.Taxi.useAccelerometer = scheme == SteeringScheme.Tilt;
        rig.World.Frames(2);
        return (rig, controls!);
    }

    /// <summary>
    /// Searches the scene's objects by name and resolves the widget's rect against the full canvas,
    /// so the result is in canvas units and can go straight to PointAt. First throws if the scene
    /// has no object of that name.
    /// </summary>
    private static Vector2 CentreOf(TestWorld w, string name)
    {
        var ui = w.Engine.Ui;
        // Hidden widgets too: a press at a hidden button's place must land on whatever is shown there.
        var rect = w.Engine.Scenes.Current!.AllObjects().First(o => o.Name == name).GetComponent<UiRect>()!;
        return rect.Resolve(new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y)).Center;
    }

    /// <summary>Puts the pointer somewhere, as the desktop would: canvas position and window fraction together.</summary>
    private static void PointAt(TestWorld w, Vector2 p)
    {
        w.Engine.Input.Pointer = p;
        w.Engine.Input.PointerWindowX = p.X / w.Engine.Ui.CanvasSize.X;
    }

    /// <summary>
    /// Leaves the key, stick or pointer held when it returns, so that the caller can read the
    /// steering while the gesture is still going on.
    /// </summary>
    private static void Act(TestWorld w, string action)
    {
        var input = w.Engine.Input;
        switch (action)
        {
            case "right button":
                PointAt(w, CentreOf(w, OnScreenControlsBuilder.RightName));
                input.SetPointerHeld(true);
                w.Frames(2);
                break;
            case "left key":
                input.SetKey(GameKey.Left, true);
                w.Frames(1);
                break;
            case "pointer far right":
                PointAt(w, new Vector2(w.Engine.Ui.CanvasSize.X * 0.95f, 300f));
                w.Frames(1);
                break;
            case "pad stick left":
                input.GamepadConnected = true;
                input.StickX = -1f;
                // The pointer is put on the far right, opposite to the stick, so that in the tilt
                // scheme a result of -1 proves the stick was used and not the mouse.
                PointAt(w, new Vector2(w.Engine.Ui.CanvasSize.X * 0.95f, 300f));
                w.Frames(1);
                break;
            case "wheel a quarter turn clockwise":
                var c = CentreOf(w, OnScreenControlsBuilder.WheelName);
                // The pointer takes hold 100 units right of the centre and goes round at that
                // radius in two steps of 45°, through (70.7, 70.7) to (0, 100), which makes 90° in
                // all.
                PointAt(w, c + new Vector2(100f, 0f));
                input.SetPointerHeld(true);
                w.Frames(1);
                PointAt(w, c + new Vector2(70.7f, 70.7f)); // canvas Y points down: this is clockwise
                w.Frames(1);
                PointAt(w, c + new Vector2(0f, 100f));
                w.Frames(2);
                break;
        }
    }

    /// <summary>
    /// A wheel turned by 90° is expected to steer 90 / 135, about 0.67; results are compared to two
    /// decimals. The zero rows matter as much as the others: they show that a source belonging to
    /// another scheme is ignored.
    /// </summary>
    [Theory]
    [InlineData(SteeringScheme.Buttons, "right button", 1f)]
    [InlineData(SteeringScheme.Buttons, "left key", -1f)]
    [InlineData(SteeringScheme.Buttons, "pointer far right", 0f)]
    [InlineData(SteeringScheme.Buttons, "pad stick left", -1f)]
    [InlineData(SteeringScheme.Wheel, "wheel a quarter turn clockwise", 90f / 135f)]
    [InlineData(SteeringScheme.Wheel, "right button", 0f)]   // hidden: the press lands on the wheel, which does not turn
    [InlineData(SteeringScheme.Wheel, "pointer far right", 0f)]
    [InlineData(SteeringScheme.Wheel, "left key", -1f)]
    [InlineData(SteeringScheme.Tilt, "pointer far right", 1f)]
    [InlineData(SteeringScheme.Tilt, "pad stick left", -1f)] // with a pad, its stick is the tilt and the mouse is not
    [InlineData(SteeringScheme.Tilt, "left key", -1f)]
    public void EachSchemeSteersFromItsOwnSourceAndTheKeysAndPadAlways(SteeringScheme scheme, string action, float expected)
    {
        var (rig, _) = RigWithControls(scheme);
        Act(rig.World, action);
        Assert.Equal(expected, rig.Taxi.LastInput.Steer, 2);
    }

    [Theory]
    [InlineData(SteeringScheme.Buttons, false, true)]
    [InlineData(SteeringScheme.Wheel, true, false)]
    [InlineData(SteeringScheme.Tilt, false, false)]
    public void OnlyTheActiveSchemesSteeringControlShowsAndThePedalsAlways(SteeringScheme scheme, bool wheel, bool buttons)
    {
        var (rig, controls) = RigWithControls(scheme);
        Assert.Equal(wheel, controls.wheel!.SceneObject.ActiveInHierarchy);
        Assert.Equal(buttons, controls.left!.SceneObject.ActiveInHierarchy);
        Assert.Equal(buttons, controls.right!.SceneObject.ActiveInHierarchy);
        Assert.True(controls.accelerate!.SceneObject.ActiveInHierarchy);
        Assert.True(controls.brake!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(SteeringScheme.Buttons)]
    [InlineData(SteeringScheme.Wheel)]
    [InlineData(SteeringScheme.Tilt)]
    public void PedalsDriveInEverySchemeWithoutSteering(SteeringScheme scheme)
    {
        var (rig, _) = RigWithControls(scheme);
        var w = rig.World;
        PointAt(w, CentreOf(w, OnScreenControlsBuilder.AccelerateName));
        w.Engine.Input.SetPointerHeld(true);
        w.Frames(2);
        Assert.Equal(1f, rig.Taxi.LastInput.Throttle);
        Assert.Equal(0f, rig.Taxi.LastInput.Steer); // in tilt, the pedals sit where the pointer steers nothing
        w.Engine.Input.SetPointerHeld(false);
        // The release gets a frame of its own, so the brake receives a fresh press rather than a
        // held pointer that slid over from the accelerator.
        w.Frames(1);
        PointAt(w, CentreOf(w, OnScreenControlsBuilder.BrakeName));
        w.Engine.Input.SetPointerHeld(true);
        w.Frames(2);
        Assert.Equal(0f, rig.Taxi.LastInput.Throttle);
        Assert.Equal(1f, rig.Taxi.LastInput.Brake);
        Assert.Equal(0f, rig.Taxi.LastInput.Steer);
    }

    [Fact]
    public void ReleasedWheelSpringsBackToCentre()
    {
        var (rig, controls) = RigWithControls(SteeringScheme.Wheel);
        Act(rig.World, "wheel a quarter turn clockwise");
        Assert.Equal(90f, controls.WheelAngle, 1);
        Assert.Equal(90f, controls.wheelParts[0].Rotation, 1);
        rig.World.Engine.Input.SetPointerHeld(false);
        rig.World.Frames(30);
        // Compared without a tolerance: within half a second the spring must land on exactly 0,
        // not just come near it.
        Assert.Equal(0f, controls.WheelAngle);
    }

    [Fact]
    public void EngineHumFollowsSpeedAndThrottleAndHKeySoundsTheHorn()
    {
        var rig = TaxiRig.OnFlatGround();
        var hum = rig.Taxi.GetComponent<TrikeTaxi.Platform.Audio.AudioSource>()!;
        rig.Seconds(1f);
        // Idle values are read after a second at rest, so the later checks measure the rise over
        // idle and do not depend on the absolute pitch or volume.
        float idlePitch = hum.Pitch, idleVolume = hum.Volume;
        rig.Hold(GameKey.Up);
        rig.Seconds(5f);
        Assert.True(hum.Pitch > idlePitch + 0.6f, $"pitch {idlePitch} → {hum.Pitch}");
        Assert.True(hum.Volume > idleVolume + 0.3f, $"volume {idleVolume} → {hum.Volume}");
        // Five seconds of driving must not have sounded the horn, so the single one found after
        // the tap can only come from the key.
        Assert.DoesNotContain("horn", rig.World.Engine.Audio.OneShots);
        rig.World.Engine.Input.Tap(GameKey.Horn);
        rig.World.Frames(1);
        Assert.Single(rig.World.Engine.Audio.OneShots, "horn");
        rig.World.Frames(1);   // the host has had the frame's one-shots to play: the next frame drops them
        Assert.DoesNotContain("horn", rig.World.Engine.Audio.OneShots);
    }
}
