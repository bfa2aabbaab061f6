using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>The help a keyboard driver gets in a corner taken with Up held, and at a stop made with Down.</summary>
public class CornerAndStopHelpTests
{
    private static TaxiRig AtRest(float assist)
    {
        var rig = TaxiRig.OnFlatGround();
        rig.World.Engine.Preferences.SteeringAssist = assist;
        rig.Seconds(1f);
        return rig;
    }

    [Theory]
    // assist → whether a corner held at full lock with Up held may end faster than it began
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void CornerHeldWithUpDoesNotGatherSpeedWithTheHelp(float assist, bool gathers)
    {
        var rig = AtRest(assist);
        rig.DriveUpTo(30f);
        rig.Hold(GameKey.Up);
        rig.Hold(GameKey.Right);
        rig.Seconds(1.2f);
        if (gathers) Assert.True(rig.Kmh > 31f, $"{rig.Kmh:F1} km/h");
        else Assert.True(rig.Kmh < 26f, $"still {rig.Kmh:F1} km/h after the corner");
    }

    [Fact]
    public void FullLockFromRestStillPullsAwayAndTurnsRound()
    {
        var rig = AtRest(1f);
        rig.Hold(GameKey.Right);
        rig.Seconds(0.5f);
        rig.Hold(GameKey.Up);
        rig.Seconds(3f);
        Assert.True(rig.Kmh > 10f, $"only {rig.Kmh:F1} km/h");
        Assert.True(MathF.Abs(rig.Heading) > 90f, $"turned only {rig.Heading:F0}°");
    }

    [Fact]
    public void HeldKeyWindsOnToFullLockSoonAfterATap()
    {
        var rig = AtRest(0.5f);
        rig.DriveUpTo(30f);
        rig.Hold(GameKey.Right);
        rig.Seconds(0.3f);
        Assert.InRange(rig.Taxi.Steer, 0.45f, 0.65f);
        rig.Seconds(0.12f);
        Assert.Equal(1f, rig.Taxi.Steer);
    }

    [Theory]
    // pressed again after letting go → reverses at once; held on at rest → only after a second
    [InlineData(true)]
    [InlineData(false)]
    public void BrakeThatStopsTheTaxiHoldsItThereUntilPressedAgainOrHeldASecond(bool pressAgain)
    {
        var rig = AtRest(0.5f);
        rig.DriveUpTo(20f);
        rig.Hold(GameKey.Down);
        Assert.True(rig.RunUntil(() => rig.Taxi.ForwardSpeed < 0.05f, 3f), "never stopped");
        rig.Seconds(0.8f);
        Assert.False(rig.Taxi.IsReversing);
        Assert.True(MathF.Abs(rig.Kmh) < 0.3f, $"crept at {rig.Kmh:F2} km/h");
        if (pressAgain)
        {
            rig.Release(GameKey.Down);
            rig.Seconds(0.1f);
            rig.Hold(GameKey.Down);
            rig.Seconds(0.05f);
            Assert.True(rig.Taxi.IsReversing);
        }
        else
        {
            rig.Seconds(0.35f);
            Assert.True(rig.Taxi.IsReversing);
        }
    }
}
