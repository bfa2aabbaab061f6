using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>The failed panel's line with the cause ("Time's up", "You touched a car"), under the panel's own text.</summary>
public static class FailCauseLine
{
    public const string Name = "levelFailCause";

    public static TextLabel Build(SceneObject failPanel, TextLabel countdown, LevelLayout? layout)
    {
        var card = failPanel.FindChild("levelFailCard") ?? failPanel;
        var line = UiKit.Label(card, Name, UiRect.At(UiKit.TopCenter, new Vector2(0f, 206f), new Vector2(680f, 64f)), "", UiKit.BodySize, color: UiKit.Taxi);
        line.SceneObject.AddComponent(new FailCauseText { countdown = countdown, layout = layout });
        return line;
    }
}
