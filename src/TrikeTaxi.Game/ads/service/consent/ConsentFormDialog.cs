/*
 * Asks the player for consent to adverts and hands back a yes or no through a callback. Show keeps
 * the callback and reveals the dialog, building its objects the first time and reusing them
 * afterwards; either button runs Answer, which hides the dialog and passes the choice on. Nothing
 * is stored here: ConsentInformation turns the answer into a status, and checks IsOpen before it
 * calls Show.
 */
using System.Numerics;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// The consent form: a modal dialog over everything else (adverts included) that takes every pointer press until the
/// player presses "Consent" (object "ConsentButton") or "Do not consent" ("DoNotConsentButton"). Built on first use.
/// </summary>
internal sealed class ConsentFormDialog
{
    public const int SortOrder = 1100;
    /// <summary>
    /// AutoplayDirector finds and presses this button through its own copy of the string, so the
    /// two must change together.
    /// </summary>
    public const string ConsentButtonName = "ConsentButton";
    public const string DeclineButtonName = "DoNotConsentButton";

    private const string Explanation =
        "Trike Taxi shows adverts for shops of its own city in the menu and between levels. " +
        "They are drawn by the game on this computer, and nothing about you is sent anywhere. " +
        "May the game show them? If you do not consent, it shows no adverts and asks again next time it starts.";

    private readonly Engine _engine;
    private SceneObject? _root;
    private Action<bool>? _answer;

    public ConsentFormDialog(Engine engine) => _engine = engine;

    public bool IsOpen => _root?.ActiveSelf == true;

    /// <summary>
    /// A second call before an answer replaces the earlier callback, which then never runs.
    /// </summary>
    public void Show(Action<bool> answer)
    {
        _answer = answer;
        (_root ??= Build()).SetActive(true);
    }

    private void Answer(bool consented)
    {
        // A press that arrives once the dialog is hidden is dropped, so one showing gives at most
        // one answer.
        if (!IsOpen) return;
        _root!.SetActive(false);
        // Hidden and cleared before the call, so a callback that calls Show again keeps its new
        // callback and open dialog.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(consented);
    }

    private SceneObject Build()
    {
        var (root, card) = HouseAdWidgets.Modal(_engine, "ConsentForm", SortOrder, new Color4(0f, 0f, 0f, 0.75f), new Vector2(1200f, 640f));
        card.AddComponent(new Panel { Color = Color4.Hex(0xF7F7F2), CornerRadius = 24f });
        var ink = Color4.Hex(0x222222);
        HouseAdWidgets.Label(card, "ConsentFormTitle", UiRect.At(new(0.5f, 0f), new(0f, 40f), new(1100f, 90f)), 64f, ink).text = "Adverts and your privacy";
        HouseAdWidgets.Label(card, "ConsentFormText", UiRect.At(new(0.5f, 0f), new(0f, 150f), new(1080f, 260f)), 38f, ink, TextAlign.Left).text = Explanation;
        // The buttons' offsets are 560 apart and each is 480 wide, which leaves a gap of 80.
        HouseAdWidgets.Button(card, ConsentButtonName, UiRect.At(new(0.5f, 1f), new(-280f, -50f), new(480f, 110f)), "Consent", 44f, Color4.Hex(0x218C53), () => Answer(true));
        HouseAdWidgets.Button(card, DeclineButtonName, UiRect.At(new(0.5f, 1f), new(280f, -50f), new(480f, 110f)), "Do not consent", 44f, Color4.Hex(0x6B6B6B), () => Answer(false));
        return root;
    }
}
