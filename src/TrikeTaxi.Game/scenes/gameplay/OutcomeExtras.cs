using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>What the outcome panels show beyond their buttons: the complete panel's times and stars, the failed panel's key hint.</summary>
internal static class OutcomeExtras
{
    /// <summary>The times sit in the card's free first row, clear of the first button's focus ring.</summary>
    public static CompleteTimes Times(SceneObject panel, SceneObject card)
    {
        var stars = UiKit.Label(card, "CompleteStars", UiRect.At(UiKit.TopCenter, new Vector2(-110f, 192f), new Vector2(260f, 52f)), "", 52f, color: UiKit.Taxi);
        var newBest = UiKit.Label(card, "NewBest", UiRect.At(UiKit.TopCenter, new Vector2(150f, 192f), new Vector2(260f, 52f)), "New best!", UiKit.BodySize, color: UiKit.Go);
        var times = UiKit.Label(card, "CompleteTimes", UiRect.At(UiKit.TopCenter, new Vector2(0f, 240f), new Vector2(680f, 40f)), "", 32f, color: UiKit.InkDim);
        newBest.SceneObject.SetActive(false);
        return panel.AddComponent(new CompleteTimes { stars = stars, times = times, newBest = newBest.SceneObject });
    }

    /// <summary>Below the last button: the card is made taller by <see cref="HintRoom"/> to hold it.</summary>
    public static void RetryHint(SceneObject card) =>
        UiKit.Label(card, "RetryHint", UiRect.At(UiKit.BottomCenter, new Vector2(0f, -22f), new Vector2(680f, 44f)), "R to retry", UiKit.CaptionSize, color: UiKit.InkDim);

    public const float HintRoom = 60f;
}
