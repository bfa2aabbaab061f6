using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>Buttons of the menu: each sends one command and is named after it.</summary>
internal static class MenuButtons
{
    /// <summary>
    /// A button that sends <paramref name="command"/> to the menu. A <paramref name="focused"/> button takes the focus
    /// when its page comes up, so Enter alone goes on through the menu.
    /// </summary>
    public static Button Command(SceneObject parent, MainMenu menu, string command, UiRect rect, string caption,
        Color4? color = null, float textSize = UiKit.ButtonTextSize, bool focused = false)
    {
        var button = UiKit.Button(parent, command, rect, caption, () => menu.MenuSelection(command), color, textSize);
        button.FocusFirst = focused;
        return button;
    }

    /// <summary>Bottom-left, above the checker band: where every menu page keeps its way back.</summary>
    public static UiRect BackRect() => UiRect.At(UiKit.BottomLeft, new Vector2(40f, -UiKit.GroundBandHeight - 24f), new Vector2(260f, 96f));

    /// <summary>The button's open look and its locked look, switched by <see cref="LockedLook"/> as it is unlocked.</summary>
    public static (SceneObject Open, SceneObject Locked) LockLooks(Button button)
    {
        var o = button.SceneObject;
        button.Disabled = UiKit.Slate;
        var open = UiKit.Group(o, o.Name + ".open");
        var locked = UiKit.Group(o, o.Name + ".locked");
        open.SetActive(button.interactable);
        locked.SetActive(!button.interactable);
        o.AddComponent(new LockedLook { button = button, openLook = open, lockedLook = locked });
        return (open, locked);
    }
}
