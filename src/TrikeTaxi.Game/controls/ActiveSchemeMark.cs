using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Marks the chosen control scheme on the Controls card: 1 the wheel, 2 tilt, anything else the buttons, as the vehicle reads it.</summary>
public class ActiveSchemeMark : Behaviour
{
    public SceneObject? steer;
    public SceneObject? tilt;
    public SceneObject? touch;

    protected override void OnEnable() => Apply();

    // The choice changes from this very card, which closes on it; after every update keeps the mark true when it opens again.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        int scheme = MainMenu.controlNo;
        steer?.SetActive(scheme == 1);
        tilt?.SetActive(scheme == 2);
        touch?.SetActive(scheme is not 1 and not 2);
    }
}
