using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Options;

/// <summary>
/// The options screen's canvas: a dimmed card above every other canvas but the full-screen advert and the consent
/// form, with a settings page (sound and steering on the left, window and picture on the right) and a keys page.
/// Button object names start with "options." so hosts and tests can press them.
/// </summary>
public static class OptionsPanel
{
    /// <summary>Above the banners, so none covers the card; below the full-screen advert and the consent form.</summary>
    public const int SortOrder = 950;

    private const float ColumnOffset = 390f;
    private const float RowTop = 250f, RowStep = 110f, NoteGap = 20f;
    // The keys page has seven rows, then the line that says what a change came to, then the pad's three lines:
    // tighter rows than the settings', so the line stays clear of the pad help below it.
    private const float KeyRowTop = 236f, KeyRowStep = 84f, KeyStatusHeight = 44f;
    // A stepper's minus and plus, and the narrower ones of a row whose value is long.
    private const float StepButton = 84f, NarrowStep = 60f, StepGap = 6f;
    private static readonly Vector2 ValueButton = new(330f, 76f);
    private static readonly Vector2 KeyButton = new(330f, 70f);

    public static OptionsScreen Build(Scene scene, SceneObject? hideWhileOpen = null)
    {
        var root = UiKit.Canvas(scene, "OptionsCanvas", SortOrder);
        // The screen is created before any button because the callbacks below are bound to this
        // instance. It sits on the canvas root, not on the content, so hiding the content does not
        // deactivate its object.
        var screen = root.AddComponent(new OptionsScreen { hideWhileOpen = hideWhileOpen });
        var content = UiKit.Group(root, "OptionsContent");
        screen.content = content;
        UiKit.Dimmer(content, "OptionsDimmer");
        var card = UiKit.Panel(content, "OptionsCard", UiRect.Centered(Vector2.Zero, new Vector2(1600f, 1010f)), UiKit.Card.WithAlpha(1f), 36f);
        UiKit.Label(card, "OptionsTitle", UiRect.At(UiKit.TopCenter, new Vector2(0f, 28f), new Vector2(800f, 96f)), "Options", UiKit.TitleSize, color: UiKit.Taxi);
        var done = UiKit.Button(card, "options.done", UiRect.At(UiKit.TopRight, new Vector2(-36f, 36f), new Vector2(220f, 90f)), "Done", screen.Close, UiKit.Go);
        done.FocusFirst = true;
        screen.settingsTab = UiKit.Button(card, "options.settings", UiRect.At(UiKit.TopCenter, new Vector2(-180f, 140f), new Vector2(320f, 76f)), "Settings", screen.ShowSettings, UiKit.Slate, UiKit.CaptionSize);
        screen.keysTab = UiKit.Button(card, "options.keys", UiRect.At(UiKit.TopCenter, new Vector2(180f, 140f), new Vector2(320f, 76f)), "Keys and pad", screen.ShowKeys, UiKit.Slate, UiKit.CaptionSize);
        (screen.tabLit, screen.tabDim) = (Color4.Lerp(UiKit.Slate, UiKit.Taxi, 0.45f), UiKit.Slate);

        // Both pages hang on the same card and overlap, and neither is hidden here; the screen is
        // given both so that it can show one at a time.
        screen.settingsPage = UiKit.Group(card, "OptionsSettings");
        BuildSettings(screen.settingsPage, screen);
        screen.keysPage = UiKit.Group(card, "OptionsKeys");
        BuildKeys(screen.keysPage, screen);
        // Only the content is hidden, and only after the screen's fields are filled, so the caller
        // gets a fully wired but closed panel.
        content.SetActive(false);
        return screen;
    }

    private static void BuildSettings(SceneObject page, OptionsScreen s)
    {
        const float L = -ColumnOffset, R = ColumnOffset;
        (s.gameVolume, s.gameSlider) = Fraction(page, "gameVolume", L, 0, "Volume", s.StepGameVolume);
        (s.effectsVolume, s.effectsSlider) = Fraction(page, "effectsVolume", L, 1, "Effects", s.StepEffectsVolume);
        (s.engineVolume, s.engineSlider) = Fraction(page, "engineVolume", L, 2, "Engine hum", s.StepEngineVolume);
        (s.steeringAssist, s.assistSlider) = Fraction(page, "steeringAssist", L, 3, "Steering help", s.StepSteeringAssist);
        s.adverts = Choice(page, "adverts", L, 4, "Adverts", s.ToggleAdverts);
        s.ghostMode = Choice(page, "ghostMode", L, 5, "Ghost", s.NextGhostMode);

        s.windowMode = Choice(page, "windowMode", R, 0, "Display", s.ToggleFullscreen);
        // "2560 × 1440" is wider than a percentage: narrower buttons leave it room.
        s.windowSize = Stepper(page, "windowSize", R, 1, "Window size", s.StepWindowSize, NarrowStep);
        s.windowSize.FontSize = UiKit.CaptionSize - 6f;
        s.vsync = Choice(page, "vsync", R, 2, "Vsync", s.ToggleVSync);
        s.quality = Choice(page, "quality", R, 3, "Graphics", s.NextQuality);
        s.showFps = Choice(page, "showFps", R, 4, "Show FPS", s.ToggleShowFps);
        s.lookBack = Choice(page, "lookBack", R, 5, "Look back", s.ToggleLookBack);
        // Under the longer column, however many rows each has.
        UiKit.Label(page, "OptionsNote", UiRect.At(UiKit.TopCenter, new Vector2(0f, LowestRow(page) + NoteGap), new Vector2(1400f, 60f)),
            "Every change counts at once and is kept for the next start.", UiKit.CaptionSize - 4f, color: UiKit.InkDim);
    }

    /// <summary>The foot of the lowest row built on <paramref name="page"/> so far, from the card's top.</summary>
    private static float LowestRow(SceneObject page)
    {
        float lowest = RowTop;
        for (int i = 0; i < page.Transform.ChildCount; i++)
            if (page.Transform.GetChild(i).SceneObject.GetComponent<UiRect>() is { Anchor.Y: 0f } r)
                lowest = MathF.Max(lowest, r.Position.Y + r.Size.Y);
        return lowest;
    }

    private static void BuildKeys(SceneObject page, OptionsScreen s)
    {
        int half = ((int)GameKey.Count + 1) / 2;
        for (var action = (GameKey)0; action < GameKey.Count; action++)
        {
            int i = (int)action;
            float column = i < half ? -ColumnOffset : ColumnOffset;
            float y = KeyRowTop + (i % half) * KeyRowStep;
            var captured = action;
            RowLabel(page, "key." + action, column, y, GameActions.Of(action).Title, KeyButton.Y);
            s.keyNames[i] = ValueOn(UiKit.Button(page, "options.key." + action, UiRect.At(UiKit.TopCenter, new Vector2(column + 170f, y), KeyButton), "", () => s.CaptureKey(captured), UiKit.Calm));
        }
        float below = KeyRowTop + half * KeyRowStep;
        s.keyStatus = UiKit.Label(page, "KeyStatus", UiRect.At(UiKit.TopCenter, new Vector2(0f, below), new Vector2(1500f, KeyStatusHeight)), "", UiKit.CaptionSize - 4f, color: UiKit.Taxi);
        UiKit.Button(page, "options.resetKeys", UiRect.At(UiKit.BottomLeft, new Vector2(60f, -40f), new Vector2(420f, 90f)), "Reset to defaults", s.ResetKeys, UiKit.Stop, UiKit.CaptionSize);
        UiKit.Label(page, "PadTitle", UiRect.At(UiKit.BottomLeft, new Vector2(540f, -88f), new Vector2(120f, 50f)), "Pad", UiKit.CaptionSize, TextAlign.Left, UiKit.Taxi);
        var pad = UiKit.Label(page, "PadBindings", UiRect.At(UiKit.BottomLeft, new Vector2(660f, -16f), new Vector2(900f, 130f)), "", 28f, TextAlign.Left, UiKit.InkDim);
        pad.Wrap = true;
        s.padBindings = pad;
    }

    /// <summary>A value between 0 and 1 in steps: minus, a bar with the percentage on it, plus.</summary>
    private static (TextLabel, Slider) Fraction(SceneObject page, string name, float column, int row, string title, Action<int> step)
    {
        var value = Stepper(page, name, column, row, title, step);
        // The bar is a child of the value label, so it moves and hides with it. It gets no handler
        // here; changes come through the stepper's buttons.
        var barObj = value.SceneObject.AddChild(new SceneObject(name + ".bar"));
        barObj.AddComponent(UiRect.At(UiKit.BottomCenter, Vector2.Zero, new Vector2(140f, 10f)));
        var slider = barObj.AddComponent(new Slider { Fill = UiKit.Taxi, Background = new Color4(1f, 1f, 1f, 0.15f) });
        return (value, slider);
    }

    /// <summary>Minus and plus at the ends of the value column, the value between them.</summary>
    private static TextLabel Stepper(SceneObject page, string name, float column, int row, string title, Action<int> step, float buttonWidth = StepButton)
    {
        float y = RowTop + row * RowStep;
        RowLabel(page, name, column, y, title);
        var size = new Vector2(buttonWidth, ValueButton.Y);
        float left = column + 170f - ValueButton.X * 0.5f;
        UiKit.Button(page, "options." + name + ".down", UiRect.At(UiKit.TopCenter, new Vector2(left + buttonWidth * 0.5f, y), size), "-", () => step(-1), UiKit.Slate, 48f);
        UiKit.Button(page, "options." + name + ".up", UiRect.At(UiKit.TopCenter, new Vector2(left + ValueButton.X - buttonWidth * 0.5f, y), size), "+", () => step(1), UiKit.Slate, 48f);
        float between = ValueButton.X - 2f * (buttonWidth + StepGap);
        return UiKit.Label(page, name + ".value", UiRect.At(UiKit.TopCenter, new Vector2(column + 170f, y), new Vector2(between, 76f)), "", UiKit.BodySize);
    }

    /// <summary>A button that shows the value and changes it to the next.</summary>
    private static TextLabel Choice(SceneObject page, string name, float column, int row, string title, Action change)
    {
        float y = RowTop + row * RowStep;
        RowLabel(page, name, column, y, title);
        // The button's own caption stays empty; the returned label on top of it carries the value.
        return ValueOn(UiKit.Button(page, "options." + name, UiRect.At(UiKit.TopCenter, new Vector2(column + 170f, y), ValueButton), "", change, UiKit.Calm));
    }

    private static void RowLabel(SceneObject page, string name, float column, float y, string title, float height = 76f) =>
        UiKit.Label(page, name + ".title", UiRect.At(UiKit.TopCenter, new Vector2(column - 175f, y), new Vector2(340f, height)), title, UiKit.BodySize, TextAlign.Left, UiKit.InkDim);

    /// <summary>
    /// Lays a label over the whole button and names it after the button, as in
    /// "options.vsync.value", whereas a stepper's label has no "options." prefix.
    /// </summary>
    private static TextLabel ValueOn(Button button) =>
        UiKit.Label(button.SceneObject, button.SceneObject.Name + ".value", UiRect.Fill(), "", UiKit.CaptionSize);
}
