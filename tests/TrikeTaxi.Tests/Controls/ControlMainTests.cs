/*
 * Checks how the static menu choice becomes the two steering flags of a vehicle. Each test sets
 * the choice first and then opens a world whose vehicle carries both the controller and the
 * component that copies the choice, because the copy is made at start.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Controls;

public class ControlMainTests
{
    /// <summary>
    /// The choice is static and outlives a test; xUnit builds a new instance for each case, so each
    /// begins at 0.
    /// </summary>
    public ControlMainTests() => MainMenu.controlNo = 0;

    private static VehicleController StartVehicle(TestWorld w, bool wheelBefore, bool tiltBefore)
    {
        VehicleController? vc = null;
        w.Open(s =>
        {
            var o = s.Create("riksha", "Player");
            o.AddComponent(new Rigidbody { useGravity = false });
            vc = o.AddComponent(new VehicleController { useSteeringWheel = wheelBefore, useAccelerometer = tiltBefore });
            o.AddComponent(new ControlMain());
        });
        return vc!;
    }

    [Theory]
    // controlNo → steering-wheel flag, tilt flag
    [InlineData(0, false, false)]  // never chosen: touch
    [InlineData(1, true, false)]   // "steer"
    [InlineData(2, false, true)]   // "tilt"
    [InlineData(3, false, false)]  // "touch"
    [InlineData(7, false, false)]
    [InlineData(-1, false, false)]
    public void StartTurnsTheChosenSchemeIntoTheControllersFlags(int controlNo, bool wheel, bool tilt)
    {
        MainMenu.controlNo = controlNo;
        var w = new TestWorld();
        // Start from the opposite of what is expected, so that both flags must really be written.
        var vc = StartVehicle(w, wheelBefore: !wheel, tiltBefore: !tilt);
        Assert.Equal(wheel, vc.useSteeringWheel);
        Assert.Equal(tilt, vc.useAccelerometer);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void ALaterChoiceWaitsForTheNextVehicleStart()
    {
        MainMenu.controlNo = 2;
        var w = new TestWorld();
        var vc = StartVehicle(w, false, false);
        // Scheme 2 was taken at start; if the choice were read again, these five frames would
        // switch the wheel on and the tilt off.
        MainMenu.controlNo = 1;
        w.Frames(5);
        Assert.False(vc.useSteeringWheel);
        Assert.True(vc.useAccelerometer);
    }
}
