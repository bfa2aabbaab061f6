using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// Adds the way-finding to a gameplay scene: the level's <see cref="Navigator"/> (on a root object, where
/// <see cref="Navigator.In"/> finds it for the desktop's minimap and edge marker and for the autoplay), the beacon
/// over its target, and on the HUD the target's name and distance under the countdown, the next turn under it, and
/// the caption that says why the taxi is held.
/// </summary>
public static class WayfindingBuilder
{
    public const string NavigatorName = "Navigator";

    public static Navigator Build(Scene scene, LevelLayout layout, StreetGraph graph, GameplayUi ui)
    {
        var nav = scene.Create(NavigatorName).AddComponent(new Navigator { layout = layout, graph = graph, display = ui.Hud });
        BuildBeacon(scene, nav);
        var way = BuildCards(ui.Hud, nav, out var targetCard, out var target);
        way.AddComponent(new TargetReadout { navigator = nav, card = targetCard, label = target });

        var captionCard = UiKit.Panel(way, "CaptionCard", UiRect.Centered(new Vector2(0f, -170f), new Vector2(820f, 120f)), UiKit.Backdrop, 30f, blocksPointer: false);
        var caption = UiKit.Label(captionCard, "CaptionLabel", UiRect.Fill(), "", 60f, color: UiKit.Taxi);
        captionCard.SetActive(false);
        way.AddComponent(new ControlCaption { completePanel = ui.CompletePanel, failPanel = ui.FailPanel, navigator = nav, card = captionCard, label = caption });
        return nav;
    }

    /// <summary>The beacon over the navigator's target, one model of each kind of stop.</summary>
    public static SceneObject BuildBeacon(Scene scene, Navigator nav)
    {
        var beacon = scene.Create("TargetBeacon");
        foreach (var kind in new[] { StopKind.FirstPickUp, StopKind.SecondPickUp, StopKind.DropOff })
            beacon.AddChild(BeaconModel.Build(kind)).SetActive(false);
        beacon.AddComponent(new TargetBeacon { navigator = nav });
        return beacon;
    }

    /// <summary>
    /// The HUD's way-finding group: the target's card (its readout is the caller's) and under it the turn-around and
    /// next-turn cards with their behaviours.
    /// </summary>
    public static SceneObject BuildCards(SceneObject hud, Navigator nav, out SceneObject targetCard, out TextLabel target)
    {
        var way = UiKit.Group(hud, "Wayfinding");
        targetCard = UiKit.Panel(way, "TargetCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 168f), new Vector2(620f, 68f)), UiKit.HudGlass, 22f, blocksPointer: false);
        target = UiKit.Label(targetCard, "TargetLabel", UiRect.Fill(), "", 40f);
        // An instruction, not a reading: solid taxi yellow under the stop's name, legible over sky or street alike.
        var turnCard = UiKit.Panel(way, "TurnAroundCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 244f), new Vector2(420f, 64f)), UiKit.Taxi, 20f, blocksPointer: false);
        var turnLabel = UiKit.Label(turnCard, "TurnAroundLabel", UiRect.Fill(), TurnAroundSign.TurnAroundText, 42f, color: UiKit.InkDark);
        turnCard.SetActive(false);
        way.AddComponent(new TurnAroundSign { navigator = nav, card = turnCard, label = turnLabel });
        // The next corner in the same place, a reading rather than an order: glass like the stop's name above it.
        var nextCard = UiKit.Panel(way, "NextTurnCard", UiRect.At(UiKit.TopCenter, new Vector2(0f, 244f), new Vector2(420f, 64f)), UiKit.HudGlass, 20f, blocksPointer: false);
        var nextLabel = UiKit.Label(nextCard, "NextTurnLabel", UiRect.Fill(), "", 38f);
        nextCard.SetActive(false);
        way.AddComponent(new NextTurnSign { navigator = nav, card = nextCard, label = nextLabel });
        return way;
    }
}
