using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// Shows a button's locked look while it cannot be used and its open look once it can. Buttons are unlocked by
/// others after the scene opens (the level panel from the stored progress, the menu for the second vehicle), so the
/// look follows the button rather than being set once.
/// </summary>
public class LockedLook : Behaviour
{
    public Button? button;
    public SceneObject? openLook;
    public SceneObject? lockedLook;

    protected override void OnEnable() => Apply();

    // After every update, so a button unlocked this frame is drawn open this frame.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (button is null) return;
        bool locked = !button.interactable;
        if (openLook is not null && openLook.ActiveSelf == locked) openLook.SetActive(!locked);
        if (lockedLook is not null && lockedLook.ActiveSelf != locked) lockedLook.SetActive(locked);
    }
}
