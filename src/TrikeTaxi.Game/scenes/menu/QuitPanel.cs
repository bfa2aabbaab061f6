/*
 * Builds a card with a question and two answers over a dimmer. The panel decides nothing itself:
 * each answer sends its command to the menu, which acts on it.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>The quit confirmation, a card over the dimmed main panel.</summary>
internal static class QuitPanel
{
    /// <summary>
    /// With centres at -170 and 170, a width of 300 leaves a gap of 40 between the answers;
    /// widening them means moving them apart.
    /// </summary>
    private static readonly Vector2 AnswerSize = new(300f, 110f);

    public static void Build(SceneObject panel, MainMenu menu)
    {
        UiKit.Dimmer(panel, "QuitDimmer");
        var card = UiKit.Panel(panel, "QuitCard", UiRect.Centered(Vector2.Zero, new(900f, 440f)), UiKit.Card);
        UiKit.Label(card, "QuitQuestion", UiRect.At(UiKit.TopCenter, new(0f, 60f), new(820f, 80f)), "Quit Trike Taxi?", UiKit.HeadingSize);
        UiKit.Label(card, "QuitNote", UiRect.At(UiKit.TopCenter, new(0f, 150f), new(820f, 60f)), "Your progress is saved.", UiKit.BodySize, color: UiKit.InkDim);
        // Takes the focus when the card comes up, so Enter alone confirms.
        MenuButtons.Command(card, menu, MenuCommands.Yes, UiRect.At(UiKit.BottomCenter, new(-170f, -50f), AnswerSize), "Yes", UiKit.Stop, focused: true);
        MenuButtons.Command(card, menu, MenuCommands.No, UiRect.At(UiKit.BottomCenter, new(170f, -50f), AnswerSize), "No");
    }
}
