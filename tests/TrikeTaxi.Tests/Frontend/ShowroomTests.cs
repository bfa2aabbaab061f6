/*
 * Puts rotateCars on a bare stand, runs a counted number of frames and reads the stand's Y angle:
 * one degree per frame, whatever the frame length and even at time scale zero, and none while the
 * stand is inactive.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Frontend;

public class ShowroomTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    public void TurntableTurnsADegreeAFrameEvenWithGameTimeStopped(float frameSeconds)
    {
        var w = new TestWorld(frameSeconds);
        SceneObject? stand = null;
        w.Open(s =>
        {
            stand = s.Create("Stand");
            stand.AddComponent<rotateCars>();
        });
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(89); // with the opening frame, 90 frames
        Assert.Equal(90f, stand!.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void HiddenTurntableStandsAndResumesFromItsAngle()
    {
        var w = new TestWorld();
        SceneObject? stand = null;
        w.Open(s =>
        {
            stand = s.Create("Stand");
            stand.AddComponent<rotateCars>();
        });
        // With the opening frame this makes 30 degrees; the 100 hidden frames add nothing, and ten
        // more frames end at 40.
        w.Frames(29);
        stand!.SetActive(false);
        w.Frames(100);
        Assert.Equal(30f, stand.Transform.LocalEulerAngles.Y, 2);
        stand.SetActive(true);
        w.Frames(10);
        Assert.Equal(40f, stand.Transform.LocalEulerAngles.Y, 2);
    }
}
