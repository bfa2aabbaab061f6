using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>
/// Puts the chosen vehicle in the level and has the chase camera follow it. Only the chosen vehicle is active, so a
/// look-up of the active "Player" finds it. It acts when it starts: placed on the vehicles' parent (or on an object
/// built before them), it switches the other vehicle off before that vehicle's own behaviours start.
/// </summary>
public class carSelection : Behaviour
{
    public SceneObject? riksha1;
    public SceneObject? riksha2;
    public ChaseCamera? myCam;

    protected override void Start() => selectCars();

    public void selectCars()
    {
        riksha1?.SetActive(false);
        riksha2?.SetActive(false);
        SceneObject? chosen;
        if (MainMenu.carNumber == 1) chosen = riksha1;
        else if (MainMenu.carNumber == 2) chosen = riksha2;
        else return;
        chosen?.SetActive(true);
        if (myCam is not null) myCam.playerCar = chosen;
    }
}
