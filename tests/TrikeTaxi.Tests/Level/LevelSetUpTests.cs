/*
 * Checks the two choices made when a gameplay scene is set up: which level layout is switched on,
 * and which of two vehicles runs. Both are read from static values on MainMenu, so each test sets
 * them before it opens a small scene in a TestWorld. Layouts change only when selectLevel is
 * called, while the vehicle is chosen by the scene itself as it starts and runs its first frame.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Analytics;
using TrikeTaxi.Tests.Support;
using GameAnalytics = TrikeTaxi.Game.Analytics;

namespace TrikeTaxi.Tests.Level;

public class LevelSetUpTests
{
    /// <summary>A gameplay scene with its environment off and all ten layouts on, so that both switches show.</summary>
    private static (TestWorld W, SceneObject Environ, SceneObject[] Layouts, Action Select) LayoutScene(bool evenScene)
    {
        var w = new TestWorld();
        SceneObject environ = null!;
        var layouts = new SceneObject[10];
        // Filled in while the scene is built and bound to whichever component was added, so the
        // test can select a level without knowing which of the two classes it is dealing with.
        Action select = null!;
        w.Open(s =>
        {
            environ = s.Create("environ");
            environ.SetActive(false);
            for (int i = 0; i < layouts.Length; i++) layouts[i] = s.Create("layout" + i);
            var host = s.Create("levels");
            if (evenScene)
            {
                var sel = host.AddComponent(new LevelSeletion { levels = layouts, environ = environ });
                select = sel.selectLevel;
            }
            else
            {
                var sel = host.AddComponent(new LevelSeletion2 { levels = layouts, environ = environ });
                select = sel.selectLevel;
            }
        });
        return (w, environ, layouts, select);
    }

    /// <summary>
    /// In the even scene the entry is level / 2 - 1, so 14 gives 6; in the odd one it is (level -
    /// 1) / 2, so 13 gives 6 as well. An entry of -1 means that no layout may stay on: the level
    /// has the wrong parity or lies outside 1 to 20.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(true, 4, 1)]
    [InlineData(true, 6, 2)]
    [InlineData(true, 8, 3)]
    [InlineData(true, 10, 4)]
    [InlineData(true, 12, 5)]
    [InlineData(true, 14, 6)]
    [InlineData(true, 16, 7)]
    [InlineData(true, 18, 8)]
    [InlineData(true, 20, 9)]
    [InlineData(true, 1, -1)]
    [InlineData(true, 19, -1)]
    [InlineData(true, 0, -1)]
    [InlineData(true, 22, -1)]
    [InlineData(true, -2, -1)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 3, 1)]
    [InlineData(false, 5, 2)]
    [InlineData(false, 7, 3)]
    [InlineData(false, 9, 4)]
    [InlineData(false, 11, 5)]
    [InlineData(false, 13, 6)]
    [InlineData(false, 15, 7)]
    [InlineData(false, 17, 8)]
    [InlineData(false, 19, 9)]
    [InlineData(false, 20, -1)]
    [InlineData(false, 2, -1)]
    [InlineData(false, 21, -1)]
    [InlineData(false, -1, -1)]
    public void EachSceneSwitchesOnOnlyTheCurrentLevelsLayout(bool evenScene, int level, int entry)
    {
        MainMenu.levelNo = level;
        var (w, environ, layouts, select) = LayoutScene(evenScene);
        // The environment was created switched off, so opening the scene must have turned it on,
        // before any level is selected.
        Assert.True(environ.ActiveSelf);
        Assert.All(layouts, l => Assert.True(l.ActiveSelf));   // untouched until the briefing closes

        select();
        select();   // a second call leaves the same single layout on
        // No index equals -1, so for those cases this expects all ten layouts to be off.
        for (int i = 0; i < layouts.Length; i++) Assert.Equal(i == entry, layouts[i].ActiveSelf);
        // Level 22 would follow the pattern to entry 10, one past the array's end, so a level out
        // of range must not end in a logged error.
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(1, true, false, "riksha1")]
    [InlineData(2, false, true, "riksha2")]
    [InlineData(0, false, false, "riksha1")]   // no choice: the camera keeps the vehicle the scene gave it
    [InlineData(3, false, false, "riksha1")]
    public void OnlyTheChosenVehicleRunsAndTheCameraFollowsIt(int carNumber, bool first, bool second, string followed)
    {
        MainMenu.carNumber = carNumber;
        MainMenu.levelNo = 2;
        var w = new TestWorld();
        var events = new RecordingAnalytics();
        // Connected before the scene opens, so that a report sent as a referee starts is already
        // recorded.
        GameAnalytics.Connect(events, w.Log);
        SceneObject riksha1 = null!, riksha2 = null!;
        ChaseCamera cam = null!;
        w.Open(s =>
        {
            cam = s.Create("camera", Tags.MainCamera).AddComponent(new ChaseCamera());
            // The layout carries its own pair of vehicles, each with a referee, and the choice that picks one.
            var layout = s.Create("layout");
            riksha1 = layout.AddChild(new SceneObject("riksha1", Tags.Player));
            riksha2 = layout.AddChild(new SceneObject("riksha2", Tags.Player));
            foreach (var car in new[] { riksha1, riksha2 })
            {
                car.AddComponent(new BoxCollider());
                car.AddComponent(new PlayerPark());
            }
            // The camera begins on riksha1, so only the case with car 2 proves that it is moved to
            // the chosen vehicle.
            cam.playerCar = riksha1;
            layout.AddComponent(new carSelection { riksha1 = riksha1, riksha2 = riksha2, myCam = cam });
        });
        w.Frames(1);

        Assert.Equal(first, riksha1.ActiveSelf);
        Assert.Equal(second, riksha2.ActiveSelf);
        Assert.Equal(followed, cam.playerCar!.Name);
        // Both vehicles carry the Player tag, so the lookup must pass over the one switched off:
        // car 2 has to give "riksha2", and with no valid choice nothing is found.
        Assert.Equal(first || second ? "riksha" + carNumber : null, w.Engine.FindWithTag(Tags.Player)?.Name);
        // A referee sends one event when it starts, so a count of 2 would mean that the choice
        // came too late to stop the other one.
        Assert.Equal(first || second ? 1 : 0, events.Sent.Count);   // the other vehicle's referee never started
    }
}
