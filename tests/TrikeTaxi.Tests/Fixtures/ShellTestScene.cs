/*
 * Builds a small scene that exercises the renderer, the UI, audio and input without any game
 * content. Register puts Build at scene index 0. Build lays out camera, scenery, props and canvas,
 * using Prop for objects in the world and Widget for UI elements. Its last step hands the slider,
 * fill bar, hum and badge to a TestSceneMotion on the yellow box, which from then on changes them
 * each frame.
 */
using System.Numerics;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// The shell's own scene, shown while the game has none: every primitive on a ground plane under the sun, static
/// scenery to merge, a glowing marker, and a canvas with a title, a button, a slider and a fill bar. The red box stands
/// at +X and the blue one at -X, so a screenshot shows at a glance that right is right.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// This and the blue below are each strong in one opposite channel, so the two boxes stay easy
    /// to tell apart when shaded.
    /// </summary>
    public static readonly Color4 PlusXColor = new(0.9f, 0.1f, 0.1f);
    public static readonly Color4 MinusXColor = new(0.1f, 0.2f, 0.9f);

    public static void Register(Engine engine) => engine.Scenes.Register(0, "shell test", Build);

    private static void Build(Scene scene, Engine engine)
    {
        var cam = scene.Create("Main Camera", "MainCamera");
        cam.Transform.Position = new Vector3(0f, 4.5f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent(new Camera { FieldOfView = 55f });

        var ground = scene.Create("Ground");
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Color = Color4.Hex(0x6E8B5A), IsStatic = true });

        var city = scene.Create("Blocks");
        for (int i = 0; i < 9; i++)
        {
            var block = new SceneObject("Block" + i);
            city.AddChild(block);
            // The remainder steps through 0, 2, 4, 1, 3 and repeats, giving heights of 2, 5, 8,
            // 3.5 and 6.5 so that neighbours differ.
            float h = 2f + (i * 7 % 5) * 1.5f;
            // A cube is centred on its origin, so half the height puts its base on the ground.
            // Blocks 3 wide at a spacing of 4 leave gaps of 1, in a row from x = -16 to 16.
            block.Transform.LocalPosition = new Vector3(-16f + i * 4f, h * 0.5f, 16f);
            block.Transform.LocalScale = new Vector3(3f, h, 3f);
            // Dividing by 8f and not 8 keeps the fraction: the colour runs evenly from the first
            // block at 0 to the last at 1.
            block.AddComponent(new MeshRenderer { Color = Color4.Lerp(Color4.Hex(0xC8C2B4), Color4.Hex(0x8A8F99), i / 8f), IsStatic = true });
        }

        // A height of half the scale rests a unit shape on the ground, here 1.5 and 0.75. The same
        // holds for the other props except the spinner and the marker, which float.
        Prop(scene, "PlusX", PrimitiveShape.Cube, new Vector3(3.5f, 0.75f, 0f), new Vector3(1.5f), PlusXColor);
        Prop(scene, "MinusX", PrimitiveShape.Cube, new Vector3(-3.5f, 0.75f, 0f), new Vector3(1.5f), MinusXColor);
        var spinner = Prop(scene, "Spinner", PrimitiveShape.Cube, new Vector3(0f, 1f, 2f), new Vector3(1.4f), Color4.Hex(0xF5C542));
        Prop(scene, "Sphere", PrimitiveShape.Sphere, new Vector3(-1.8f, 0.6f, -2.5f), new Vector3(1.2f), Color4.Hex(0xE8E8E8));
        Prop(scene, "Cylinder", PrimitiveShape.Cylinder, new Vector3(1.8f, 0.6f, -2.5f), new Vector3(1f, 1.2f, 1f), Color4.Hex(0x2BB673));
        Prop(scene, "Cone", PrimitiveShape.Cone, new Vector3(-6f, 0.75f, 4f), new Vector3(1.5f), Color4.Hex(0xF08A24));
        Prop(scene, "Capsule", PrimitiveShape.Capsule, new Vector3(6f, 1f, 4f), new Vector3(2f), Color4.Hex(0x9B59B6));
        var marker = Prop(scene, "Marker", PrimitiveShape.Sphere, new Vector3(0f, 3.2f, 2f), new Vector3(0.5f), Color4.Hex(0xFFEA00));
        // Prop has no parameter for this, so it is set afterwards; the renderer is there because
        // Prop has just added it.
        marker.GetComponent<MeshRenderer>()!.Emissive = true;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        // The arguments are an anchor as a fraction of the parent, an offset from it and a size.
        // The title's offset of 30 plus its height of 110 gives 140, the subtitle's offset, so the
        // two meet without overlapping.
        var title = Widget(canvas, "Title", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(900f, 110f)));
        title.AddComponent(new TextLabel { text = "Trike Taxi", FontSize = 96f, Color = Color4.White });
        var sub = Widget(canvas, "Subtitle", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(900f, 50f)));
        sub.AddComponent(new TextLabel { text = "desktop shell test scene", FontSize = 40f, Color = new Color4(1f, 1f, 1f, 0.85f) });
        var left = Widget(canvas, "MinusXLabel", UiRect.At(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 60f)));
        left.AddComponent(new TextLabel { text = "-X (blue)", FontSize = 44f, Align = TextAlign.Left });
        var right = Widget(canvas, "PlusXLabel", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(300f, 60f)));
        right.AddComponent(new TextLabel { text = "+X (red)", FontSize = 44f, Align = TextAlign.Right });

        // The button, slider and fill bar below are children of this panel, so their anchors are
        // relative to it and they follow if it is moved.
        var panel = Widget(canvas, "Panel", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 250f)));
        panel.AddComponent(new Panel { CornerRadius = 24f, Outline = new Color4(1f, 1f, 1f, 0.5f) });
        var button = Widget(panel, "PressMe", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 100f)));
        var b = button.AddComponent(new Button());
        // The caption is a child that fills the button, which keeps the text centred on it
        // whatever the button's size.
        var caption = Widget(button, "Caption", UiRect.Fill());
        var label = caption.AddComponent(new TextLabel { text = "Press me", FontSize = 48f });
        // The click handler captures this local, so the count lives as long as the handler and
        // starts again with each build of the scene.
        int presses = 0;
        // Operands are evaluated left to right, so the count has already gone up when the ending
        // is chosen: "Pressed 1 time", then "Pressed 2 times".
        b.onClick = () => label.text = "Pressed " + ++presses + (presses == 1 ? " time" : " times");
        var slider = Widget(panel, "Slider", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 26f)));
        var s = slider.AddComponent(new Slider());
        var fillObj = Widget(panel, "Fill", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -25f), new Vector2(700f, 26f)));
        var fill = fillObj.AddComponent(new FillImage());
        var badge = Widget(canvas, "Badge", UiRect.At(new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(160f, 160f)));
        badge.AddComponent(new Panel { Color = Color4.Hex(0x10AC84, 0.9f), CornerRadius = 20f });
        var badgeText = Widget(badge, "BadgeText", UiRect.Fill());
        badgeText.AddComponent(new TextLabel { text = "TAXI", FontSize = 44f });

        var hum = spinner.AddComponent(new AudioSource { Clip = SoundNames.Engine, Loop = true, Volume = 0.25f });
        // Comes last because it needs the parts made above. The badge's rect is fetched back from
        // its object because Widget returns the object and not the rect.
        spinner.AddComponent(new TestSceneMotion { Slider = s, Fill = fill, Hum = hum, Badge = badge.GetComponent<UiRect>() });
    }

    /// <summary>
    /// Makes a root object with a coloured mesh. It does not mark the renderer static as the ground
    /// and blocks are, which matters for the spinner, since that one moves.
    /// </summary>
    private static SceneObject Prop(Scene scene, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color4 color)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Shape = shape, Color = color });
        return o;
    }

    /// <summary>
    /// Makes a UI object under its parent with only a rect. The caller adds what is to be drawn and
    /// may pass the result back in as the parent of further widgets.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, UiRect rect)
    {
        var o = new SceneObject(name);
        parent.AddChild(o);
        o.AddComponent(rect);
        return o;
    }
}

/// <summary>Keeps the test scene moving, so that a frozen frame or a dead loop shows; steering keys slide the yellow box and the horn key sounds.</summary>
public sealed class TestSceneMotion : Behaviour
{
    private const float SlideSpeed = 3f;

    /// <summary>
    /// These four are filled in by the scene builder. Each may stay null, and Update then skips
    /// just that part.
    /// </summary>
    public Slider? Slider;
    public FillImage? Fill;
    public AudioSource? Hum;
    public UiRect? Badge;

    protected override void Update()
    {
        float t = (float)Clock.Time;
        // Scaling by the frame time makes the speed one per second, the same at any frame rate.
        Transform.Rotate(0f, 60f * Clock.DeltaTime, 0f);
        var input = Game.Input;
        // Left and right held together cancel out. The sum is not clamped, so the stick adds to a
        // held key: 1 + 0.5 slides at 4.5 units per second.
        float steer = (input.IsHeld(GameKey.Right) ? 1f : 0f) - (input.IsHeld(GameKey.Left) ? 1f : 0f) + input.StickX;
        // Added to the position along the world's X axis, so the box's own spin does not bend its
        // path.
        Transform.Position += new Vector3(steer * SlideSpeed * Clock.DeltaTime, 0f, 0f);
        if (input.WasPressed(GameKey.Horn)) Game.Audio.PlayOneShot(SoundNames.Horn);
        // Shifts the sine from -1..1 to 0..1; one full swing takes 2π / 1.3, about 4.8 seconds.
        float wave = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (Slider is not null) Slider.value = wave;
        // Runs against the slider: at a wave of 0.25 the bar is 0.75 full.
        if (Fill is not null) Fill.fillAmount = 1f - wave;
        // The pitch sweeps between 0.8 and 1.6 in step with the slider, so a stalled loop can be
        // heard as well as seen.
        if (Hum is not null) Hum.Pitch = 0.8f + 0.8f * wave;
        // A fixed tilt, not a motion: setting it again each frame changes nothing after the first.
        if (Badge is not null) Badge.Rotation = 12f;
    }
}
