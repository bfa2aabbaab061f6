using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// When the desktop could not show a link (Rate us, Privacy policy: no browser, no opener), a small panel shows the
/// address so the player can take it elsewhere, with Copy (to the clipboard) and Close. Escape (or the pad's B)
/// closes it when let go; the page beneath is hidden meanwhile, so the key means nothing there.
/// </summary>
public class LinkPanel : Behaviour
{
    public SceneObject? panel;
    public TextLabel? address;
    public TextLabel? note;

    /// <summary>Hidden while the panel is up (the menu's main panel, whose Escape asks to quit), or null.</summary>
    public SceneObject? hideWhileOpen;

    private bool _hidOther;

    public const string Explanation = "No browser could be opened. The address:";
    public const string CopiedNote = "Copied to the clipboard.";
    public const string NoClipboardNote = "There is no clipboard here; the address is in the log too.";

    /// <summary>The address shown, or null while the panel is closed.</summary>
    public string? Shown { get; private set; }

    protected override void Update()
    {
        if (Shown is not null && Game.Input.WasReleased(Platform.Input.GameKey.Back))
        {
            Close();
            return;
        }
        if (Game.App.TakeFailedLink() is not { } link || panel is null) return;
        Shown = link.AbsoluteUri;
        if (address is not null) address.text = Shown;
        if (note is not null) note.text = Explanation;
        panel.SetActive(true);
        _hidOther = hideWhileOpen is { ActiveSelf: true };
        if (_hidOther) hideWhileOpen!.SetActive(false);
        Log.Info("Link shown for copying: " + Shown);
    }

    public void Copy()
    {
        if (Shown is null) return;
        if (Game.Options.Clipboard is { } clipboard)
        {
            clipboard.SetText(Shown);
            if (note is not null) note.text = CopiedNote;
        }
        else if (note is not null) note.text = NoClipboardNote;
    }

    public void Close()
    {
        Shown = null;
        panel?.SetActive(false);
        if (_hidOther) hideWhileOpen?.SetActive(true);
        _hidOther = false;
    }
}
