using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The menu's selection panel serves two flows. Opened by Play, the main panel is hidden and the panel offers the
/// vehicles on the way to the levels; opened by the main panel's Controls button, the main panel stays beneath and the
/// panel offers the control schemes. A scheme's button closes the panel, so it is not offered on the way to the levels,
/// where closing would leave no page on screen. While the quit confirmation is up (it lies beneath this panel) the
/// content steps aside so that the confirmation can be seen and answered. Escape keeps its way on each: over the main
/// panel it asks to quit, as it does there; on the way to the levels it goes back.
/// </summary>
public class SelectionPanelMode : Behaviour
{
    public SceneObject? mainPanel;
    public SceneObject? quitPanel;
    public SceneObject? content;
    public SceneObject? vehicleChoice;
    public SceneObject? controlsChoice;
    public Button? back;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool controls = mainPanel?.ActiveSelf == true;
        content?.SetActive(quitPanel?.ActiveSelf != true);
        vehicleChoice?.SetActive(!controls);
        controlsChoice?.SetActive(controls);
        if (back is not null) back.Cancels = !controls;
    }
}
