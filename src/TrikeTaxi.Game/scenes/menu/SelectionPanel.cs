using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>The objects of the selection panel that the menu switches.</summary>
internal readonly record struct SelectionParts(
    SceneObject Left1, SceneObject Right1, SceneObject Next1, SceneObject Next2, SceneObject Car1, SceneObject Car2, SceneObject Text1);

/// <summary>
/// The selection panel. Its vehicle choice (on the way from Play to the levels) is the showroom with the arrows, the
/// vehicle's name and its select button; its control choice (from the main panel's Controls button) is a card of three
/// schemes over the dimmed main panel. <see cref="SelectionPanelMode"/> shows the one that belongs to the way the panel
/// was opened. Back, bottom-left, leaves either.
/// </summary>
internal static class SelectionPanel
{
    private static readonly Vector2 ArrowSize = new(120f, 120f);
    private const float ArrowOffset = 620f;
    // Level with the vehicle, which shows above the middle of the window.
    private const float ArrowHeight = -100f;
    private static readonly Vector2 SelectSize = new(420f, 110f);
    private static readonly Vector2 SelectPlace = new(0f, -80f);
    private static readonly Vector2 SchemeSize = new(400f, 260f);
    private const float SchemeSpacing = 440f;

    public static SelectionParts Build(SceneObject panel, MainMenu menu, SceneObject mainPanel, SceneObject quitPanel)
    {
        var content = UiKit.Group(panel, "SelectionContent");
        var vehicles = UiKit.Group(content, "VehicleChoice");
        var controls = UiKit.Group(content, "ControlsChoice");
        var parts = BuildVehicleChoice(vehicles, menu);
        BuildControlsChoice(controls, menu);
        var back = MenuButtons.Command(content, menu, MenuCommands.BackFromCar, MenuButtons.BackRect(), "Back", UiKit.Slate);
        panel.AddComponent(new SelectionPanelMode
        {
            mainPanel = mainPanel, quitPanel = quitPanel, content = content, vehicleChoice = vehicles, controlsChoice = controls, back = back,
        });
        return parts;
    }

    private static SelectionParts BuildVehicleChoice(SceneObject choice, MainMenu menu)
    {
        var (car1, car2) = Showroom.Build(choice);

        var heading = UiKit.Panel(choice, "VehicleHeading", UiRect.At(UiKit.TopCenter, new(0f, 40f), new(760f, 100f)), UiKit.Backdrop, blocksPointer: false);
        UiKit.Label(heading, "VehicleHeadingText", UiRect.Fill(), "Choose your trike", UiKit.HeadingSize);

        // Two vehicles: the arrows work as a switch, each shown while the other vehicle is.
        var left1 = Arrow(choice, menu, MenuCommands.Left1, -ArrowOffset, "<", GameKey.Left);
        var right1 = Arrow(choice, menu, MenuCommands.Right1, ArrowOffset, ">", GameKey.Right);
        left1.SetActive(false);

        UiKit.Panel(choice, "VehicleCard", UiRect.At(UiKit.BottomCenter, new(0f, -40f), new(820f, 360f)), UiKit.Backdrop);
        var next1 = MenuButtons.Command(choice, menu, MenuCommands.Next1, UiRect.At(UiKit.BottomCenter, SelectPlace, SelectSize), "Select", UiKit.Taxi, focused: true).SceneObject;
        Describe(next1, "Classic", "Sturdy, simple, always ready");

        // The second vehicle is locked until level 5 is done; the menu opens its button and hides text1 then.
        var select2 = MenuButtons.Command(choice, menu, MenuCommands.Next2, UiRect.At(UiKit.BottomCenter, SelectPlace, SelectSize), "", UiKit.Taxi, focused: true);
        select2.interactable = false;
        var (open, locked) = MenuButtons.LockLooks(select2);
        UiKit.Label(open, "next2.select", UiRect.Fill(), "Select", UiKit.ButtonTextSize, color: UiKit.InkDark);
        UiKit.Label(locked, "next2.locked", UiRect.Fill(), "Locked", UiKit.ButtonTextSize, color: UiKit.InkDim);
        var next2 = select2.SceneObject;
        Describe(next2, "Deluxe", "Chrome trim and whitewall tyres");
        var text1 = UiKit.Label(next2, "text1", UiKit.Above(14f, new(760f, 46f)), "Complete level 5 to unlock", UiKit.CaptionSize, color: UiKit.Taxi).SceneObject;
        next2.SetActive(false);

        return new SelectionParts(left1, right1, next1, next2, car1, car2, text1);
    }

    /// <summary>The vehicle's name and a line about it, above its select button, so they change with the vehicle on show.</summary>
    private static void Describe(SceneObject select, string name, string line)
    {
        UiKit.Label(select, select.Name + ".name", UiKit.Above(118f, new(760f, 60f)), name, UiKit.HeadingSize, color: UiKit.Taxi);
        UiKit.Label(select, select.Name + ".line", UiKit.Above(66f, new(760f, 46f)), line, UiKit.CaptionSize, color: UiKit.InkDim);
    }

    private static SceneObject Arrow(SceneObject choice, MainMenu menu, string command, float x, string glyph, GameKey key)
    {
        var arrow = MenuButtons.Command(choice, menu, command, UiRect.Centered(new(x, ArrowHeight), ArrowSize), glyph, textSize: 72f);
        arrow.Shortcut = key;
        return arrow.SceneObject;
    }

    private static void BuildControlsChoice(SceneObject choice, MainMenu menu)
    {
        UiKit.Dimmer(choice, "ControlsDimmer");
        var card = UiKit.Panel(choice, "ControlsCard", UiRect.Centered(new(0f, -20f), new(1400f, 620f)), UiKit.Card);
        UiKit.Label(card, "ControlsHeading", UiRect.At(UiKit.TopCenter, new(0f, 50f), new(1200f, 80f)), "Controls", UiKit.HeadingSize);
        UiKit.Label(card, "ControlsNote", UiRect.At(UiKit.TopCenter, new(0f, 140f), new(1300f, 60f)), "Pick how you steer; it stays for every level.", UiKit.BodySize, color: UiKit.InkDim);
        // On a desktop: what each scheme adds to the keyboard and the pad, which steer in all three.
        var mark = card.AddComponent(new ActiveSchemeMark());
        mark.steer = Scheme(card, menu, MenuCommands.Steer, -SchemeSpacing, "Steering wheel", "Drag with the mouse", focused: true);
        mark.tilt = Scheme(card, menu, MenuCommands.Tilt, 0f, "Tilt", "The pad's stick or the mouse across the window");
        mark.touch = Scheme(card, menu, MenuCommands.Touch, SchemeSpacing, "Buttons", "Click or touch");
    }

    /// <summary>A scheme's card; returns its "Active" mark, shown while the scheme is the one chosen.</summary>
    private static SceneObject Scheme(SceneObject card, MainMenu menu, string command, float x, string title, string line, bool focused = false)
    {
        var o = MenuButtons.Command(card, menu, command, UiRect.At(UiKit.BottomCenter, new(x, -60f), SchemeSize), "", focused: focused).SceneObject;
        var active = UiKit.Label(o, command + ".active", UiRect.At(UiKit.TopCenter, new(0f, 14f), new(SchemeSize.X, 40f)), "Active", 30f, color: UiKit.Taxi).SceneObject;
        active.SetActive(false);
        UiKit.Label(o, command + ".title", UiRect.At(UiKit.TopCenter, new(0f, 60f), new(SchemeSize.X, 60f)), title, 44f);
        var text = UiKit.Label(o, command + ".line", UiRect.At(UiKit.TopCenter, new(0f, 130f), new(SchemeSize.X - 40f, 110f)), line, UiKit.CaptionSize, color: UiKit.InkDim);
        text.Wrap = true;
        return active;
    }
}
