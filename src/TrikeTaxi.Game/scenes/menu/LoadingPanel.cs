/*
 * Lays out the loading page from top to bottom, with y growing downwards from the centre, then
 * hands the two changing elements to a Loading2 component on the same panel. Heading and tip stay
 * as built.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>The panel shown while a level loads: a heading, <see cref="Loading2"/>'s bar and percentage, and a tip.</summary>
internal static class LoadingPanel
{
    public static void Build(SceneObject panel)
    {
        UiKit.PageGround(panel, "LoadingGround");
        UiKit.Label(panel, "LoadingHeading", UiRect.Centered(new(0f, -120f), new(1000f, 80f)), "Loading\u2026", UiKit.HeadingSize);
        var bar = UiKit.Bar(panel, "LoadingBar", UiRect.Centered(new(0f, -10f), new(900f, 32f)));
        var percent = UiKit.Label(panel, "LoadingPercent", UiRect.Centered(new(0f, 60f), new(300f, 60f)), "00%", UiKit.BodySize, color: UiKit.Taxi);
        UiKit.Label(panel, "LoadingTip", UiRect.Centered(new(0f, 220f), new(1400f, 60f)), "Mind the traffic: one bump and the fare is lost.", UiKit.BodySize, color: UiKit.InkDim);
        // Comes last because it needs the finished bar and label; "00%" is just the text shown
        // until the label is first written.
        panel.AddComponent(new Loading2 { loadImg = bar, myText = percent });
    }
}
