using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Controls;

/// <summary>The stick from the pad's raw axis to the steering it asks for: one dead zone, then a straight line to full lock.</summary>
public class PadStickResponseTests
{
    [Theory]
    // raw axis → steer (full lock 1)
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]        // the dead zone's edge
    [InlineData(0.2f, 0.0588f)]    // just past it, the stick steers at once
    [InlineData(0.5f, 0.4118f)]    // half the stick: (0.5 - 0.15) / 0.85 of full lock
    [InlineData(-0.5f, -0.4118f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void StickSteersFromOneDeadZoneInAStraightLineToFullLock(float raw, float steer)
    {
        var input = new InputState { GamepadConnected = true, StickX = PadStick.Shape(raw) };
        Assert.Equal(steer, DriverInputReader.Read(input, null, SteeringScheme.Buttons).Steer, 3);
        Assert.Equal(steer, DriverInputReader.TiltSource(input), 3);
    }
}
