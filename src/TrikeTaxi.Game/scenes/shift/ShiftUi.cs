/*
 * Lays out every widget of the shift's canvas in one pass and wires the behaviours that use them.
 * Build creates the ShiftHud component before its widgets, then fills its fields as each label and
 * card is made; BuildResult does the same for ShiftResult. Both hang their panels on the canvas
 * root beside the HUD, so switching the HUD off leaves them standing. The returned ShiftUi is only
 * part-wired: ShiftScene must still give the HUD its director and navigator, and the ShiftGamePlay
 * its pause panel.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Game.Shift;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Shift;

/// <summary>The widgets of the shift's canvas that its behaviours are wired to.</summary>
public sealed class ShiftUi
{
    /// <summary>
    /// Parent for full-screen layers added later, such as ShiftScene's reset fade.
    /// </summary>
    public required SceneObject Root { get; init; }
    /// <summary>
    /// Also takes the speed card and the way-finding cards, which ShiftScene adds after the build,
    /// so hiding it hides those too.
    /// </summary>
    public required SceneObject Hud { get; init; }
    public required ShiftHud HudText { get; init; }
    public required SceneObject PausePanel { get; init; }
    /// <summary>
    /// Handed to DesktopPause as one of its blockers, so it has to be the object that is switched
    /// on and off, not the card inside it.
    /// </summary>
    public required SceneObject ResultPanel { get; init; }
    public required ShiftResult Result { get; init; }
}

/// <summary>
/// Builds the shift's canvas: the HUD (clock and money top-centre, the meter under them, the gains of a delivery, the
/// caption while the taxi is held, the pause button top-right), the pause panel and the result panel. Button names are
/// those of the levels' panels where they do the same ("resume", "menuPause"), for the autoplay and the tests.
/// </summary>
public static class ShiftUiBuilder
{
    public const string CanvasName = "ShiftCanvas";
    public const string ResultName = "shiftResult";
    public const string AgainName = "shiftAgain";
    public const string MenuName = "shiftMenu";

    /// <summary>
    /// Button actions are passed as delegates and not run here, because gamePlay gets its pause
    /// panel only once this has returned.
    /// </summary>
    public static ShiftUi Build(Scene scene, GamePlay gamePlay, Action? openOptions)
    {
        var root = UiKit.Canvas(scene, CanvasName, sortOrder: 20);
        var hud = UiKit.Group(root, "Hud");
        var text = hud.AddComponent(new ShiftHud { ink = UiKit.Ink, warning = UiKit.Stop });

        // Clock and money cards are 320 wide with offsets 340 apart (-170 and 170), which leaves a
        // gap of 20; widening one means moving both.
        var clockCard = UiKit.Panel(hud, "ShiftClockCard", UiRect.At(UiKit.TopCenter, new Vector2(-170f, 24f), new Vector2(320f, 120f)), UiKit.HudGlass, 28f, blocksPointer: false);
        UiKit.Label(clockCard, "ShiftClockCaption", UiRect.At(UiKit.TopCenter, new Vector2(0f, 6f), new Vector2(300f, 36f)), "Clock", 28f, color: UiKit.InkDim);
        text.clock = UiKit.Label(clockCard, "shiftClock", UiRect.At(UiKit.TopCenter, new Vector2(0f, 36f), new Vector2(300f, 80f)), "", 64f);
        var moneyCard = UiKit.Panel(hud, "ShiftMoneyCard", UiRect.At(UiKit.TopCenter, new Vector2(170f, 24f), new Vector2(320f, 120f)), UiKit.HudGlass, 28f, blocksPointer: false);
        UiKit.Label(moneyCard, "ShiftMoneyCaption", UiRect.At(UiKit.TopCenter, new Vector2(0f, 6f), new Vector2(300f, 36f)), "Money", 28f, color: UiKit.InkDim);
        text.money = UiKit.Label(moneyCard, "shiftMoney", UiRect.At(UiKit.TopCenter, new Vector2(0f, 36f), new Vector2(300f, 80f)), "", 64f, color: UiKit.Taxi);

        // Beside the stop's name, on its left, as the levels' split times sit: the meter is read with the destination.
        text.meterCard = UiKit.Panel(hud, "ShiftMeterCard", UiRect.At(UiKit.TopCenter, new Vector2(-500f, 168f), new Vector2(360f, 68f)), UiKit.Card, 22f, blocksPointer: false);
        text.meter = UiKit.Label(text.meterCard, "shiftMeter", UiRect.Fill(), "", 34f);
        text.meterCard.SetActive(false);
        // Unlike the meter, gains and caption cards this one starts visible, already showing the
        // find-a-fare text, since a shift opens with no passenger.
        var hintCard = UiKit.Panel(hud, "ShiftHintCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 318f), new Vector2(520f, 54f)), UiKit.HudGlass, 18f, blocksPointer: false);
        text.hintCard = hintCard;
        text.hint = UiKit.Label(hintCard, "ShiftHint", UiRect.Fill(), ShiftHud.FindFare, 32f, color: UiKit.InkDim);

        // The two labels split the card evenly: 20 of margin plus 190 of width reaches 210 from
        // either side, half of 420, so a longer text needs a wider card.
        text.gainsCard = UiKit.Panel(hud, "ShiftGainsCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 440f), new Vector2(420f, 76f)), UiKit.Go, 24f, blocksPointer: false);
        text.gainMoney = UiKit.Label(text.gainsCard, "shiftGainMoney", UiRect.At(UiKit.TopLeft, new Vector2(20f, 0f), new Vector2(190f, 76f)), "", 48f);
        text.gainTime = UiKit.Label(text.gainsCard, "shiftGainTime", UiRect.At(UiKit.TopRight, new Vector2(-20f, 0f), new Vector2(190f, 76f)), "", 48f);
        text.gainsCard.SetActive(false);

        // Vertical offsets grow downwards, so -170 lifts the caption above the middle of the
        // screen.
        text.captionCard = UiKit.Panel(hud, "ShiftCaptionCard", UiRect.Centered(new Vector2(0f, -170f), new Vector2(900f, 110f)), UiKit.Backdrop, 30f, blocksPointer: false);
        text.caption = UiKit.Label(text.captionCard, "ShiftCaption", UiRect.Fill(), "", 52f, color: UiKit.Taxi);
        text.captionCard.SetActive(false);

        var pause = UiKit.Button(hud, "pause", UiRect.At(UiKit.TopRight, new Vector2(-28f, 28f), new Vector2(150f, 110f)), "II", gamePlay.Pause, UiKit.Card, 56f);
        pause.Focusable = false;

        var pausePanel = Gameplay.GameplayUiBuilder.BuildPause(root, gamePlay, openOptions, "New shift");
        var (resultPanel, result) = BuildResult(root, gamePlay, hud);
        return new ShiftUi { Root = root, Hud = hud, HudText = text, PausePanel = pausePanel, ResultPanel = resultPanel, Result = result };
    }

    /// <summary>
    /// Builds the panel active and hides it as the last step, once its labels, buttons and keys are
    /// wired.
    /// </summary>
    private static (SceneObject, ShiftResult) BuildResult(SceneObject root, GamePlay gamePlay, SceneObject hud)
    {
        var panel = UiKit.Group(root, ResultName);
        UiKit.Dimmer(panel, "ShiftResultDimmer").GetComponent<Panel>()!.KeyGrace = Gameplay.GameplayUiBuilder.OutcomeKeyGrace;
        var card = UiKit.Panel(panel, "ShiftResultCard", UiRect.Centered(Vector2.Zero, new Vector2(900f, 800f)), UiKit.Card, 36f);
        UiKit.Label(card, "ShiftResultTitle", UiRect.At(UiKit.TopCenter, new Vector2(0f, 30f), new Vector2(860f, 100f)), "Shift over", UiKit.TitleSize, color: UiKit.Taxi);
        var result = panel.AddComponent(new ShiftResult { hud = hud });
        result.money = UiKit.Label(card, "shiftResultMoney", Line(0), "", 56f, color: UiKit.Taxi);
        result.fares = UiKit.Label(card, "shiftResultFares", Line(1), "", UiKit.BodySize);
        result.chain = UiKit.Label(card, "shiftResultChain", Line(2), "", UiKit.BodySize);
        result.best = UiKit.Label(card, "shiftResultBest", Line(3), "", 32f, color: UiKit.InkDim);
        // Fits the strip between title and first row: it runs from 134 to 190, the title ends at
        // 130 and Line(0) starts at 196.
        result.newBest = UiKit.Label(card, "shiftNewBest", UiRect.At(UiKit.TopCenter, new Vector2(0f, 134f), new Vector2(400f, 56f)), ShiftResult.NewBest, 40f, color: UiKit.Go);
        var again = UiKit.Button(card, AgainName, UiRect.At(UiKit.TopCenter, new Vector2(0f, 540f), new Vector2(480f, 104f)), "Another shift", gamePlay.Restart, UiKit.Go);
        again.FocusFirst = true;
        UiKit.Button(card, MenuName, UiRect.At(UiKit.TopCenter, new Vector2(0f, 664f), new Vector2(480f, 104f)), "Main menu", gamePlay.Menu, UiKit.Stop);
        // The key handler gets the same button that takes the first focus, so both lead to
        // gamePlay.Restart.
        panel.AddComponent(new PanelKeys { restart = again });
        panel.SetActive(false);
        return (panel, result);
    }

    /// <summary>
    /// Top of result row n: 76 per row, with 20 more after the money row to set it apart. Rows 0 to
    /// 3 start at 196, 292, 368 and 444; the last ends at 514, just above the first button at 540,
    /// so a fifth row would overlap it.
    /// </summary>
    private static UiRect Line(int n) => UiRect.At(UiKit.TopCenter, new Vector2(0f, 196f + n * 76f + (n > 0 ? 20f : 0f)), new Vector2(820f, 70f));
}
