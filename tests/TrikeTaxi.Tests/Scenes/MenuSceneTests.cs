/*
 * Plays the menu by pressing buttons by object name and checks which panels show, what the choices
 * write and which scene opens. Each test launches its own MenuWorld, presses, runs a frame so the
 * menu can react, then reads the state. Panels are named by their child index under the menu root,
 * so "14" means panels 1 and 4 are active. The choices land in static fields of MainMenu, which
 * the tests read back.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Menu;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Scenes;

public class MenuSceneTests
{
    /// <summary>
    /// Reads the button's own flag only, not whether it is shown, and throws if the object has no
    /// Button.
    /// </summary>
    private static bool Usable(SceneObject o) => o.GetComponent<Button>()!.interactable;

    [Fact]
    public void OpensOnTheMainPanelWithItsPanelsInTheMenusOrderAndTheSecondVehicleLocked()
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        var menu = w.Menu;

        // The order matters beyond the names: the digits ActivePanels returns are these child
        // indices.
        Assert.Equal(MainMenuScene.PanelNames, Enumerable.Range(0, w.MenuRoot.Transform.ChildCount).Select(i => w.Panel(i).Name));
        Assert.Equal("1", w.ActivePanels());
        Assert.Equal(
            ["soundon", "soundoff", "left1", "right1", "next1", "next2", "car1", "car2", "text1"],
            new[] { menu.SoundOn, menu.SoundOff, menu.left1, menu.right1, menu.next1, menu.next2, menu.car1, menu.car2, menu.text1 }.Select(o => o!.Name));
        // Pairs by position with the names above. ActiveSelf is an object's own flag, so car1 and
        // right1 count as on although the panel that shows the vehicles is still closed.
        Assert.Equal([true, false, false, true, true, false, true, false, true],
            new[] { menu.SoundOn, menu.SoundOff, menu.left1, menu.right1, menu.next1, menu.next2, menu.car1, menu.car2, menu.text1 }.Select(o => o!.ActiveSelf));
        Assert.False(Usable(menu.next2!));
        Assert.NotNull(menu.car1!.GetComponent<rotateCars>());
        Assert.NotNull(menu.car2!.GetComponent<rotateCars>());
        Assert.Null(w.Engine.Cameras.Current); // the showroom is not on show
        Assert.Empty(w.Ads.Errors);
    }

    [Theory]
    // presses by object name | stored progress | vehicle | scene entered
    [InlineData("play|next1|level1", 0, 1, 3)]
    [InlineData("play|right1|next2|level2", 6, 2, 2)]
    public void PressingByNameWalksFromPlayThroughTheLoadingPanelIntoTheLevel(string presses, int stored, int vehicle, int scene)
    {
        using var w = new MenuWorld(storedLevels: stored);
        w.LaunchToMenu();
        foreach (var name in presses.Split('|'))
        {
            w.Press(name);
            w.Frames(1);
        }
        // Panel 0 alone is active once a level is chosen: the loading panel.
        Assert.Equal("0", w.ActivePanels());
        Assert.Equal(vehicle, MainMenu.carNumber);
        // Scene 3 holds the odd levels and scene 2 the even ones, so the two rows expect levels 1
        // and 2.
        Assert.Equal(scene == 3 ? 1 : 2, MainMenu.levelNo);

        // Brackets the wait from both sides: after 28 more frames the menu must still be open, and
        // at most three frames later the level must be.
        w.Frames(28); // the loading panel shows for 3 s of game time
        Assert.Equal(SceneIndex.Menu, w.Scene);
        Assert.True(w.RunUntil(() => w.Scene == scene, 3));
        // Find throws when no active object has the name, so the call is itself the check.
        w.Find(scene == 3 ? MenuWorld.OddLevelScene : MenuWorld.EvenLevelScene);
        w.Find("AdManager");
        Assert.Empty(w.Ads.Errors);
    }

    /// <summary>Stands for stored progress past the catalogue's last level.</summary>
    private const int PastTheCatalogue = -1;

    [Theory]
    // stored progress | highest level open | second vehicle open
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(5, 5, false)]
    [InlineData(6, 6, true)]
    [InlineData(PastTheCatalogue, PastTheCatalogue, true)]   // progress past the last level opens every level
    public void LevelButtonsAndTheSecondVehicleOpenUpToTheStoredProgress(int stored, int highestOpen, bool secondVehicle)
    {
        // The catalogue's length cannot stand in an attribute, so the marker is replaced here by
        // one past the last level, with the last level as the highest open.
        if (stored == PastTheCatalogue) (stored, highestOpen) = (LevelLayouts.Count + 1, LevelLayouts.Count);
        using var w = new MenuWorld(storedLevels: stored);
        w.LaunchToMenu();
        // The lock text is the opposite of the button: with 5 stored, next2 is unusable and text1
        // shows; with 6 it is the other way round.
        Assert.Equal(secondVehicle, Usable(w.Menu.next2!));
        Assert.Equal(!secondVehicle, w.Menu.text1!.ActiveSelf);
        w.Press("play");
        w.Press("next1");
        w.Frames(1);

        // Goes through the whole catalogue, so a level opened too early fails as surely as one
        // left locked. With nothing stored, level 1 is still open.
        for (int level = 1; level <= LevelLayouts.Count; level++)
        {
            var button = w.Find("level" + level);
            bool open = level <= highestOpen;
            Assert.Equal(open, Usable(button));
            Assert.Equal(open, button.FindChild($"level{level}.open")!.ActiveSelf);
            Assert.Equal(!open, button.FindChild($"level{level}.locked")!.ActiveSelf);
        }
        // Calls the host directly because MenuWorld.Press asserts success, and here the press must
        // be refused. With every level open there is no locked button to try.
        if (highestOpen < LevelLayouts.Count) Assert.False(w.Ads.World.Host.Press("level" + (highestOpen + 1)));
        Assert.Equal("2", w.ActivePanels());
    }

    [Theory]
    // presses by object name ("esc" holds the back key for a frame) | active panels after | value written
    [InlineData("play", "4", "")]
    [InlineData("play|backfromcar", "1", "")]
    [InlineData("play|right1|left1|next1", "2", "carNumber=1")]
    [InlineData("play|next1|back", "4", "")]
    [InlineData("play|next1|back|backfromcar", "1", "")]
    [InlineData("setting", "14", "")]
    [InlineData("setting|backfromcar", "1", "")]
    [InlineData("setting|steer", "1", "controlNo=1")]
    [InlineData("setting|tilt", "1", "controlNo=2")]
    [InlineData("setting|touch", "1", "controlNo=3")]
    [InlineData("soundon", "1", "soundNo=0")]
    [InlineData("soundon|soundoff", "1", "soundNo=1")]
    [InlineData("esc", "13", "")]
    [InlineData("esc|no", "1", "")]
    [InlineData("setting|esc|no|touch", "1", "controlNo=3")]
    public void EveryButtonIsPressedByTheNameOfItsCommand(string presses, string panels, string value)
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        foreach (var name in presses.Split('|'))
        {
            if (name == "esc")
            {
                // The key is released after one frame so that it is not still down during the
                // presses that follow, as in "setting|esc|no|touch".
                w.Ads.World.Host.Hold(GameKey.Back);
                w.Frames(1);
                w.Ads.World.Host.Hold(GameKey.Back, false);
            }
            else w.Press(name);
            w.Frames(1);
        }
        Assert.Equal(panels, w.ActivePanels());
        if (value.Length > 0)
        {
            // Splits a row's value such as "controlNo=3" into the field's name and the number
            // expected in it.
            var (name, expected) = (value.Split('=')[0], int.Parse(value.Split('=')[1]));
            // An unknown name throws, so a misspelt row fails instead of passing unchecked.
            Assert.Equal(expected, name switch
            {
                "controlNo" => MainMenu.controlNo,
                "carNumber" => MainMenu.carNumber,
                "soundNo" => MainMenu.soundNo,
                _ => throw new ArgumentException(name),
            });
        }
        Assert.Empty(w.Ads.Errors);
    }

    [Fact]
    public void RateUsPrivacyAndTheQuitConfirmationsYesReachTheDesktop()
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        w.Press("rateus");
        w.Press("privacy");
        // The links are compared in the order of the presses, and the test world's record of
        // opened links is read instead of a browser.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.triketaxi.game", "https://triketaxi.example/privacy"],
            w.Ads.World.Links.Opened.Select(u => u.AbsoluteUri));
        // The yes button belongs to the quit confirmation, which the back key has to bring up
        // first.
        w.Ads.World.Host.Hold(GameKey.Back);
        w.Frames(1);
        w.Press("yes");
        Assert.True(w.Engine.QuitRequested);
    }

    [Fact]
    public void PlayShowsTheVehiclesOnTheTurningShowroomAndTheArrowKeysSwapThem()
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        w.Press("play");
        w.Frames(1);
        // Under also finds hidden objects, which lets the test tell a hidden part from a missing
        // one.
        Assert.True(w.Under("VehicleChoice").ActiveSelf);
        Assert.False(w.Under("ControlsChoice").ActiveSelf);
        Assert.Null(w.Engine.FindByName("steer")); // choosing a scheme closes the panel: not on the way to the levels
        Assert.Equal(Showroom.CameraName, w.Engine.Cameras.Current?.SceneObject.Name);

        var car1 = w.Menu.car1!.Transform;
        float before = car1.LocalEulerAngles.Y;
        w.Frames(10);
        // Ten frames must turn the vehicle by 10 degrees, in either direction, to two decimals.
        // Mathf keeps this true when the angle passes 360 on the way.
        Assert.Equal(10f, Math.Abs(Mathf(car1.LocalEulerAngles.Y - before)), 2);

        w.Ads.World.Engine.Input.Tap(GameKey.Right);
        w.Frames(1);
        Assert.True(w.Menu.car2!.ActiveSelf);
        Assert.False(w.Menu.car1!.ActiveSelf);
        Assert.True(w.Find("text1").ActiveInHierarchy); // shown with the locked vehicle
        Assert.True(w.Find("next2").FindChild("next2.locked")!.ActiveSelf);
        w.Ads.World.Engine.Input.Tap(GameKey.Left);
        w.Frames(1);
        Assert.True(w.Menu.car1!.ActiveSelf);

        w.Press("backfromcar");
        w.Frames(1);
        // Leaving the vehicle choice must also switch the showroom's camera off again.
        Assert.Null(w.Engine.Cameras.Current);
    }

    [Fact]
    public void ControlsOfferTheSchemesOverTheMainPanelAndStepAsideForTheQuitConfirmation()
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        w.Press("setting");
        w.Frames(1);
        Assert.Equal("14", w.ActivePanels());
        Assert.True(w.Under("ControlsChoice").ActiveInHierarchy);
        Assert.False(w.Under("VehicleChoice").ActiveSelf);
        Assert.Null(w.Engine.FindByName("next1")); // choosing a vehicle would open the levels over the main panel
        Assert.Null(w.Engine.Cameras.Current);

        w.Ads.World.Host.Hold(GameKey.Back);
        w.Frames(1);
        w.Ads.World.Host.Hold(GameKey.Back, false);
        // Panel 4 stays active under the confirmation; only its SelectionContent is hidden, which
        // is how it can come back after "no".
        Assert.Equal("134", w.ActivePanels());
        Assert.False(w.Under("SelectionContent").ActiveSelf);
        // A point away from the confirmation's buttons must hit the dimmer, so clicks do not fall
        // through to the panels beneath.
        Assert.Equal("QuitDimmer", w.Engine.Ui.HitTest(new(1800f, 1000f))?.Name);

        w.Press("no");
        w.Frames(1);
        Assert.True(w.Under("SelectionContent").ActiveSelf);
        w.Press("tilt");
        // Read straight after the press with no frame between, so the choice must close the panel
        // and store the scheme at once.
        Assert.Equal("1", w.ActivePanels());
        Assert.Equal(2, MainMenu.controlNo);
    }

    /// <summary>
    /// A control number of 0 marks touch, just as 3 does.
    /// </summary>
    [Theory]
    [InlineData(0, "touch")]
    [InlineData(1, "steer")]
    [InlineData(2, "tilt")]
    [InlineData(3, "touch")]
    public void TheControlsCardMarksTheSchemeTheVehicleWillUse(int controlNo, string marked)
    {
        using var w = new MenuWorld();
        w.LaunchToMenu();
        MainMenu.controlNo = controlNo;
        w.Press("setting");
        w.Frames(1);
        // FindByName sees only active objects, so exactly the expected scheme may show its mark
        // and the other two must not.
        foreach (var scheme in new[] { "steer", "tilt", "touch" })
            Assert.Equal(scheme == marked, w.Engine.FindByName(scheme + ".active") is not null);
    }

    /// <summary>
    /// Wraps a difference of angles into -180 up to, but not including, 180. From 355 to 5 degrees
    /// the raw difference is -350; adding 540 gives 190, and taking 180 off leaves 10.
    /// </summary>
    private static float Mathf(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
