using System.Numerics;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// The full-screen advert: it covers the window, takes every pointer press, and suspends the game below until its
/// close button ("InterstitialClose") is pressed. One per service, built on first use and reused, since at most one
/// full-screen advert is open at a time.
/// </summary>
internal sealed class FullScreenAdOverlay
{
    public const int SortOrder = 1000;
    public const string CloseButtonName = "InterstitialClose";
    public const string ActionButtonName = "InterstitialAction";

    private readonly SceneObject _root;
    private readonly Panel _card;
    private readonly TextLabel _title;
    private readonly TextLabel _line;
    private readonly Button _action;
    private readonly TextLabel _actionCaption;
    private readonly GameSuspension _suspension;
    private Action? _onClicked;
    private Action? _onClosed;

    public FullScreenAdOverlay(Engine engine)
    {
        _suspension = new GameSuspension(engine);
        (_root, var card) = HouseAdWidgets.Modal(engine, "FullScreenAd", SortOrder, new Color4(0.04f, 0.04f, 0.06f, 0.94f), new Vector2(1100f, 640f));
        _card = card.AddComponent(new Panel { CornerRadius = 28f });
        HouseAdWidgets.Label(card, "FullScreenAdBadge", UiRect.At(new(0f, 0f), new(24f, 18f), new(90f, 44f)), 30f, Color4.White, TextAlign.Left).text = "Ad";
        _title = HouseAdWidgets.Label(card, "FullScreenAdTitle", UiRect.At(new(0.5f, 0f), new(0f, 110f), new(1000f, 130f)), 96f, Color4.White);
        _line = HouseAdWidgets.Label(card, "FullScreenAdLine", UiRect.At(new(0.5f, 0.5f), new(0f, 20f), new(960f, 150f)), 48f, Color4.White);
        _action = HouseAdWidgets.Button(card, ActionButtonName, UiRect.At(new(0.5f, 1f), new(0f, -50f), new(520f, 110f)), "", 46f, Color4.White, Act);
        _actionCaption = _action.SceneObject.GetComponentInChildren<TextLabel>()!;

        // Enter on the focused Close (or the action, once the focus is moved there) and Escape close it too.
        var close = HouseAdWidgets.Button(_root, CloseButtonName, UiRect.At(new(1f, 0f), new(-36f, 36f), new(200f, 90f)), "Close", 40f, Color4.Hex(0x555555), Close);
        close.FocusFirst = true;
        close.Cancels = true;
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>The advert's own button: the owner hears of the click, and the advert has done its job and closes.</summary>
    private void Act()
    {
        _onClicked?.Invoke();
        Close();
    }

    /// <summary>Who opened the overlay, so that destroying another advert leaves it alone.</summary>
    public object? Owner { get; private set; }

    public void Open(object owner, HouseCreative creative, Action onClicked, Action onClosed)
    {
        Owner = owner;
        _onClicked = onClicked;
        _onClosed = onClosed;
        _card.Color = creative.Background;
        _title.text = creative.Title;
        _line.text = creative.Line;
        _action.Normal = creative.Accent;
        _action.Hover = HouseAdWidgets.Lighter(creative.Accent);
        _action.Pressed = HouseAdWidgets.Darker(creative.Accent);
        _actionCaption.text = creative.Action;
        _actionCaption.Color = creative.Background;
        _suspension.Suspend();
        _root.SetActive(true);
    }

    /// <summary>The player closed it: the game resumes, then the owner hears of it.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        var closed = _onClosed;
        Hide();
        closed?.Invoke();
    }

    /// <summary>
    /// Its advert was destroyed while open, with no event. Only the game destroys an open advert, from a panel it is
    /// opening (a pause, a level's end) that has stopped or is stopping game time, so the clock and the sound are left
    /// as the game has them: resuming here would undo that pause.
    /// </summary>
    public void Dismiss(object owner)
    {
        if (!IsOpen || Owner != owner) return;
        HideOnly();
        _suspension.Release();
    }

    private void Hide()
    {
        HideOnly();
        _suspension.Resume();
    }

    private void HideOnly()
    {
        _root.SetActive(false);
        _onClicked = null;
        _onClosed = null;
        Owner = null;
    }
}
