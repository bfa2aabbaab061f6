using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Vehicle;

public class SteeringAssistTests
{
    private static TaxiRig At30(float assist)
    {
        var rig = TaxiRig.OnFlatGround();
        rig.World.Engine.Preferences.SteeringAssist = assist;
        rig.Seconds(1f);
        rig.DriveUpTo(30f);
        return rig;
    }

    [Theory]
    // assist → the least and most steering after the key has been held 0.2 s
    [InlineData(0f, 0.65f, 0.75f)]
    [InlineData(0.5f, 0.3f, 0.4f)]
    [InlineData(1f, 0.2f, 0.28f)]
    public void HeldKeyRampsTheSteeringInMoreSlowlyTheMoreTheAssistHelps(float assist, float least, float most)
    {
        var rig = At30(assist);
        rig.Hold(GameKey.Right);
        rig.Seconds(0.2f);
        Assert.InRange(rig.Taxi.Steer, least, most);
        rig.Seconds(1f);
        Assert.Equal(1f, rig.Taxi.Steer);
    }

    [Fact]
    public void PadStickIsNotSlowedByTheKeysRamp()
    {
        var rig = At30(1f);
        rig.World.Engine.Input.StickX = 1f;
        rig.Seconds(0.2f);
        Assert.True(rig.Taxi.Steer > 0.65f, $"stick steering at {rig.Taxi.Steer}");
    }

    [Theory]
    // assist → most degrees the heading may run on after a 0.3-s tap is let go
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 2f)]
    public void HeadingStopsTurningSoonAfterTheKeyIsLetGo(float assist, float runOn)
    {
        float turned = RunOnAfterATap(assist);
        Assert.True(turned < runOn, $"ran on {turned:F1}°");
        Assert.True(RunOnAfterATap(0f) > 2f * runOn, "without the assist the heading should run on as before");
    }

    /// <summary>Degrees the heading turns in the 3 s after a 0.3-s tap of the right key at 30 km/h.</summary>
    private static float RunOnAfterATap(float assist)
    {
        var rig = At30(assist);
        rig.Hold(GameKey.Up);
        rig.Hold(GameKey.Right);
        rig.Seconds(0.3f);
        rig.Release(GameKey.Right);
        float atRelease = rig.Heading;
        rig.Seconds(3f);
        return rig.Heading - atRelease;
    }
}
