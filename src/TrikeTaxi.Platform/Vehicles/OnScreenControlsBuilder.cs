/*
 * Assembles the driving controls' object tree in code and hands its buttons, rects and gauge to
 * one OnScreenControls, which then reads and moves them each frame. Build makes the canvas root,
 * hangs the widgets under it through Widget and TiltGauge, and attaches the behaviour last. The
 * controls of every scheme are created up front; OnScreenControls switches them on and off and
 * re-places the pedals when its Scheme changes, so nothing is rebuilt.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Builds the on-screen driving controls as a canvas of widgets: steering wheel bottom left, left and right buttons in
/// the same place (only one of the two shows), pedals bottom right. Object names are fixed so that hosts and tests can
/// find them: "SteeringWheel", "SteerLeft", "SteerRight", "Accelerate", "Brake".
/// </summary>
public static class OnScreenControlsBuilder
{
    public const string WheelName = "SteeringWheel";
    public const string LeftName = "SteerLeft";
    public const string RightName = "SteerRight";
    public const string AccelerateName = "Accelerate";
    public const string BrakeName = "Brake";
    public const string TiltGaugeName = "TiltGauge";

    private static readonly Color4 Face = new(0.1f, 0.1f, 0.12f, 0.45f);
    private static readonly Color4 FaceHover = new(0.2f, 0.2f, 0.24f, 0.55f);
    private static readonly Color4 FaceDown = new(0.95f, 0.75f, 0.1f, 0.7f);

    public static OnScreenControls Build(Scene.Scene scene, string name = "DriveControls", int sortOrder = 10)
    {
        var root = scene.Create(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        var controls = new OnScreenControls();

        // Anchors are fractions of the parent with Y pointing down, so (0, 1) is the bottom left
        // corner and a negative Y offset moves a widget up into view.
        var bottomLeft = new Vector2(0f, 1f);
        // A corner radius of 150, half of the 300 side, makes the square button round.
        var wheelObj = Widget(root, WheelName, UiRect.At(bottomLeft, new Vector2(70f, -60f), new Vector2(300f, 300f)), cornerRadius: 150f);
        controls.wheel = wheelObj.GetComponent<Button>();
        // OnScreenControls writes the same rotation to each rect in wheelParts, so a part left out
        // of the list would not be given the wheel's turn. The parts share one centre, which keeps
        // them together as they rotate.
        controls.wheelParts.Add(wheelObj.GetComponent<UiRect>()!);
        var spoke = wheelObj.AddChild(new SceneObject("WheelSpoke"));
        var spokeRect = spoke.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(270f, 40f)));
        // The spoke lies over the wheel's button; with BlocksPointer off, a drag that starts on it
        // still reaches the button.
        spoke.AddComponent(new Panel { Color = new Color4(0.9f, 0.9f, 0.9f, 0.6f), CornerRadius = 20f, BlocksPointer = false });
        controls.wheelParts.Add(spokeRect);
        var mark = wheelObj.AddChild(new SceneObject("WheelHub"));
        controls.wheelParts.Add(mark.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(70f, 70f))));
        mark.AddComponent(new Panel { Color = new Color4(0.95f, 0.75f, 0.1f, 0.8f), CornerRadius = 12f, BlocksPointer = false });

        controls.left = Widget(root, LeftName, UiRect.At(bottomLeft, new Vector2(50f, -60f), new Vector2(190f, 190f)), label: "<").GetComponent<Button>();
        // Starts at 270, leaving 30 units after the left button, which spans 50 to 240.
        controls.right = Widget(root, RightName, UiRect.At(bottomLeft, new Vector2(270f, -60f), new Vector2(190f, 190f)), label: ">").GetComponent<Button>();

        var bottomRight = new Vector2(1f, 1f);
        controls.accelerate = Widget(root, AccelerateName, UiRect.At(bottomRight, OnScreenControls.AcceleratePlace, OnScreenControls.AccelerateSize), label: "GO", fontSize: OnScreenControls.AccelerateFont).GetComponent<Button>();
        controls.brake = Widget(root, BrakeName, UiRect.At(bottomRight, OnScreenControls.BrakePlace, OnScreenControls.BrakeSize), label: "BRAKE", fontSize: OnScreenControls.BrakeFont).GetComponent<Button>();
        TiltGauge(root, controls);

        // Added once the fields are filled, because Awake applies the scheme through them and
        // silently skips those that are null.
        root.AddComponent(controls);
        return controls;
    }

    /// <summary>Above the tilt scheme's pedals: a bar with a needle that the steering moves off its centre mark.</summary>
    private static void TiltGauge(SceneObject root, OnScreenControls controls)
    {
        var gauge = root.AddChild(new SceneObject(TiltGaugeName));
        // The needle's centre travels 190 units either way and the needle is 18 wide, so it
        // reaches 199; the bar's half width of 202 contains it. The height of 340 clears the
        // taller tilt pedal, whose top is at 120 + 200 = 320.
        gauge.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(2f * controls.tiltGaugeHalfWidth + 24f, 26f)));
        gauge.AddComponent(new Panel { Color = Face, CornerRadius = 13f, BlocksPointer = false });
        var centre = gauge.AddChild(new SceneObject("TiltGaugeCentre"));
        centre.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(4f, 26f)));
        centre.AddComponent(new Panel { Color = new Color4(1f, 1f, 1f, 0.5f), BlocksPointer = false });
        var needle = gauge.AddChild(new SceneObject("TiltGaugeNeedle"));
        controls.tiltNeedle = needle.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(18f, 40f)));
        needle.AddComponent(new Panel { Color = FaceDown, CornerRadius = 6f, BlocksPointer = false });
        controls.tiltGauge = gauge;
        // Hidden to match the initial Buttons scheme; applying the Tilt scheme shows it.
        gauge.SetActive(false);
    }

    private static SceneObject Widget(SceneObject parent, string name, UiRect rect, string? label = null, float cornerRadius = 28f, float fontSize = 60f)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        // Held by the pointer, driven by the keys themselves: never a place for the menus' focus.
        o.AddComponent(new Button { Normal = Face, Hover = FaceHover, Pressed = FaceDown, CornerRadius = cornerRadius, Focusable = false });
        if (label is not null)
        {
            // The label must stay beneath the button's object, since OnScreenControls searches the
            // pedal's children for it to change the font size.
            var text = o.AddChild(new SceneObject(name + "Label"));
            text.AddComponent(UiRect.Fill());
            text.AddComponent(new TextLabel { text = label, FontSize = fontSize, Color = Color4.White });
        }
        return o;
    }
}
