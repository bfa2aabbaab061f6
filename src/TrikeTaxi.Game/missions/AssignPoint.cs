using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>Points the <see cref="PassengerScript"/> on the same object at the vehicle the player chose and at its boarding point.</summary>
public class AssignPoint : Behaviour
{
    public SceneObject? riksha1;
    public SceneObject? riksha2;
    public SceneObject? point1;
    public SceneObject? point2;

    protected override void Start() => assignpp();

    public void assignpp()
    {
        var passenger = GetComponent<PassengerScript>();
        if (passenger is null) return;
        switch (MainMenu.carNumber)
        {
            case 1: Assign(passenger, riksha1, point1); break;
            case 2: Assign(passenger, riksha2, point2); break;
                // Any other vehicle leaves the passenger to find the "Player" vehicle and its "Door1"/"Door2" itself.
        }
    }

    private static void Assign(PassengerScript passenger, SceneObject? vehicle, SceneObject? point)
    {
        passenger.bus = vehicle;
        // One boarding point on either side, so the door choice makes no difference.
        passenger.busDoor[0] = point?.Transform;
        passenger.busDoor[1] = point?.Transform;
    }
}
