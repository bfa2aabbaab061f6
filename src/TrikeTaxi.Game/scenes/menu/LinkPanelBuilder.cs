/*
 * Builds a canvas of its own for the link, wires its parts into a LinkPanel component and leaves
 * it hidden. The component sits on the canvas root rather than on the panel group, so hiding the
 * group leaves the component's own object active.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>The link panel's canvas: a card over a dimmer, above the options screen, with "Copy" and "Close".</summary>
internal static class LinkPanelBuilder
{
    public const int SortOrder = 960;

    public static LinkPanel Build(Scene scene, SceneObject? hideWhileOpen = null)
    {
        var root = UiKit.Canvas(scene, "LinkCanvas", SortOrder);
        // Added before the buttons because they take its Copy and Close methods as their actions;
        // note, address and panel are filled in as they are built.
        var behaviour = root.AddComponent(new LinkPanel { hideWhileOpen = hideWhileOpen });
        var panel = UiKit.Group(root, "LinkPanel");
        UiKit.Dimmer(panel, "LinkDimmer");
        var card = UiKit.Panel(panel, "LinkCard", UiRect.Centered(Vector2.Zero, new Vector2(1300f, 440f)), UiKit.Card.WithAlpha(1f), 36f);
        behaviour.note = UiKit.Label(card, "LinkNote", UiRect.At(UiKit.TopCenter, new Vector2(0f, 50f), new Vector2(1200f, 60f)), LinkPanel.Explanation, UiKit.BodySize, color: UiKit.InkDim);
        behaviour.address = UiKit.Label(card, "LinkAddress", UiRect.At(UiKit.TopCenter, new Vector2(0f, 130f), new Vector2(1220f, 110f)), "", UiKit.CaptionSize, color: UiKit.Taxi);
        // Lets a long address break within the 1220 width instead of running past the 1300 wide
        // card.
        behaviour.address.Wrap = true;
        var copy = UiKit.Button(card, "linkCopy", UiRect.At(UiKit.BottomCenter, new Vector2(-170f, -50f), new Vector2(300f, 100f)), "Copy", behaviour.Copy, UiKit.Go);
        copy.FocusFirst = true;
        UiKit.Button(card, "linkClose", UiRect.At(UiKit.BottomCenter, new Vector2(170f, -50f), new Vector2(300f, 100f)), "Close", behaviour.Close);
        behaviour.panel = panel;
        panel.SetActive(false);
        return behaviour;
    }
}
