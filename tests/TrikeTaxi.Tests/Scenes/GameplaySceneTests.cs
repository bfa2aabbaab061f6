/*
 * Opens real gameplay scenes on a test world and follows them from the briefing to a taxi standing
 * on the road. OpenLevel puts the level, vehicle and control scheme in static fields of MainMenu
 * and loads the scene; the theory then checks the briefing, presses skip and checks the taxi,
 * camera, stops and time limit.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Level;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Scenes;

public class GameplaySceneTests
{
    private static TestWorld OpenLevel(int level, int car)
    {
        // These fields are static, so they outlive a test; each call sets all three before the
        // scene loads.
        MainMenu.levelNo = level;
        MainMenu.carNumber = car;
        MainMenu.controlNo = 3;
        var w = new TestWorld(frameSeconds: 1f / 30f);
        GameScenes.Register(w.Engine);
        w.Engine.Scenes.LoadScene(level % 2 == 0 ? SceneIndex.EvenLevels : SceneIndex.OddLevels);
        w.Frames(2);
        return w;
    }

    [Theory]
    [InlineData(1, 1, "riksha1")]   // odd scene, opening camera, arrow
    [InlineData(2, 2, "riksha2")]   // even scene, no opening, no arrow
    [InlineData(14, 1, "riksha1")]  // a two-stop level of the even scene
    public void BriefingThenTheChosenTaxiStartsItsLevel(int level, int car, string taxiName)
    {
        var w = OpenLevel(level, car);
        var e = w.Engine;
        Assert.NotNull(e.FindByName("TextPanel"));
        Assert.Null(e.FindWithTag(Tags.Player));               // nothing to drive during the briefing
        Assert.Equal("BriefingCamera", e.Cameras.Current!.SceneObject.Name);

        Assert.True(w.Host.Press("skip"));
        w.Frames(3);
        Assert.Null(e.FindByName("TextPanel"));
        var taxi = e.FindWithTag(Tags.Player);
        Assert.NotNull(taxi);
        Assert.Equal(taxiName, taxi!.Name);
        Assert.Same(taxi, e.FindByName("Main Camera")!.GetComponent<ChaseCamera>()!.playerCar);
        // Either tag will do, so the check holds whether the level begins with a pick-up or with a
        // drop-off.
        Assert.NotNull(e.FindWithTag(Tags.FirstStop) ?? e.FindWithTag(Tags.DropOff));
        Assert.NotNull(taxi.GetComponent<MissionScript>());
        var layout = LevelLayouts.ForLevel(level)!;
        Assert.Equal(layout.TimeLimit.ToString("00"), e.FindByName("levelTime")!.GetComponent<TrikeTaxi.Platform.UI.TextLabel>()!.text);

        // Sixty frames of 1/30 s give the taxi two seconds to settle before its height and wheels
        // are checked.
        w.Frames(60);
        Assert.Empty(w.Errors);
        // The taxi sits on its wheels on the road.
        Assert.InRange(taxi.Transform.Position.Y, 0.1f, 0.6f);
        Assert.Equal(3, taxi.GetComponent<VehicleController>()!.GroundedWheelCount);
    }
}
