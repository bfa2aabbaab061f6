/*
 * Covers how a level starts, pauses and is left, using LevelRig's scene and its Menu object.
 * Leaving takes two steps: the call or button press sets the time scale to 1 and asks for a scene,
 * and the next frame carries out the load, so the tests run a frame before looking at the new
 * scene. MainMenu's static values outlive the load, but LevelRig.Open resets them, so a test sets
 * its own values after opening the rig.
 */
using TrikeTaxi.Game;

namespace TrikeTaxi.Tests.Level;

public class PauseAndTransitionTests
{
    /// <summary>
    /// Choice 1 sets full volume and 0 silence; the starting volume differs from both, so a missed
    /// change shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 1f)]
    [InlineData(0, 0.7f, 0f)]
    [InlineData(5, 0.3f, 0.3f)]   // neither choice: the volume is left alone
    public void LevelStartRunsTimeClearsNextAndAppliesTheSoundChoice(int soundNo, float volumeBefore, float volumeAfter)
    {
        var rig = LevelRig.Open(6);
        // The level again, entered from a paused scene through the menu's Next, with a sound choice made.
        MainMenu.isNext = true;
        MainMenu.soundNo = soundNo;
        rig.W.Engine.Audio.MasterVolume = volumeBefore;
        rig.W.Engine.Clock.TimeScale = 0f;
        rig.Menu.Restart();
        // Restart has just set the scale to 1, so it is zeroed again; the 1 checked below then has
        // to come from the level's start.
        rig.W.Engine.Clock.TimeScale = 0f;
        rig.W.Frames(1);

        Assert.False(MainMenu.isNext);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(volumeAfter, rig.W.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void PauseStopsTheLevelAndResumeRunsItAgain()
    {
        var rig = LevelRig.Open(6);
        Assert.True(rig.W.Host.Press("pause"));
        Assert.True(rig.W.Host.Press("pause"));   // pressed again: the same, no more
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(rig.PausePanel.ActiveSelf);
        rig.W.Frames(3);
        Assert.Equal(0f, rig.W.Engine.Clock.DeltaTime);

        Assert.True(rig.W.Host.Press("resume"));
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.PausePanel.ActiveSelf);
    }

    public enum Way { RestartWhilePaused, RestartAfterFailing, Menu, Next }

    [Theory]
    [InlineData(Way.RestartWhilePaused, 7, LevelRig.GameplayScene, 7, false)]
    [InlineData(Way.RestartAfterFailing, 7, LevelRig.GameplayScene, 7, false)]
    [InlineData(Way.Menu, 7, SceneIndex.Menu, 7, false)]
    [InlineData(Way.Next, 7, SceneIndex.Menu, 8, true)]
    [InlineData(Way.Next, 20, SceneIndex.Menu, 21, true)]   // no upper bound
    public void WaysOutOfALevelKeepTheGameWideValues(Way way, int level, int sceneAfter, int levelAfter, bool isNextAfter)
    {
        var rig = LevelRig.Open(level);
        MainMenu.carNumber = 2;
        MainMenu.controlNo = 3;
        MainMenu.soundNo = 1;
        int loads = rig.W.Engine.Scenes.LoadCount;
        switch (way)
        {
            case Way.RestartWhilePaused:
                rig.W.Host.Press("pause");
                rig.W.Host.Press("restartP");
                break;
            case Way.RestartAfterFailing:
                LevelRig.Enter(Tags.DropOff);
                // The drop-off was entered with neither stop visited; this frame lets the referee
                // judge that before the failed panel's button is pressed.
                rig.W.Frames(1);
                rig.W.Host.Press("restartF");
                break;
            case Way.Menu:
                rig.W.Host.Press("pause");
                // Called directly because the rig's pause panel has no menu button.
                rig.Menu.Menu();
                break;
            case Way.Next:
                LevelRig.Enter(Tags.FirstStop);
                LevelRig.Enter(Tags.SecondStop);
                LevelRig.Enter(Tags.DropOff);
                // A frame lasts 0.1 s and the completed panel is due 75 frames after the verdict,
                // so 80 leave a few to spare before its button is pressed.
                rig.W.Frames(80);
                Assert.True(rig.W.Host.Press("next"));
                break;
        }
        // Checked before the load, so the way out itself must have set time running.
        Assert.Equal(1f, rig.TimeScale);
        rig.W.Frames(1);   // the load takes effect

        Assert.Equal(loads + 1, rig.W.Engine.Scenes.LoadCount);
        Assert.Equal(sceneAfter, rig.W.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(levelAfter, MainMenu.levelNo);
        Assert.Equal(isNextAfter, MainMenu.isNext);
        Assert.Equal((2, 3, 1), (MainMenu.carNumber, MainMenu.controlNo, MainMenu.soundNo));
        if (sceneAfter == LevelRig.GameplayScene)
        {
            Assert.False(PlayerPark.p1 || PlayerPark.p2 || PlayerPark.end);   // a fresh referee started
            // Close turns false once a drop-off has been judged, so true here means the restarted
            // level is still undecided.
            Assert.True(rig.W.Engine.FindByName("car")!.GetComponent<PlayerPark>()!.Close);
        }
    }

    [Fact]
    public void NextGameplaySceneClearsTheNextMark()
    {
        var rig = LevelRig.Open(3);
        rig.Menu.Next();
        rig.W.Frames(1);
        Assert.True(MainMenu.isNext);
        rig.W.Engine.Scenes.LoadScene(LevelRig.GameplayScene);   // the menu sends the player into level 4
        rig.W.Frames(1);
        Assert.False(MainMenu.isNext);
        Assert.Equal(4, MainMenu.levelNo);
    }

    [Fact]
    public void PanelWithSoundControllerSilencesTheGameWhileShown()
    {
        TrikeTaxi.Platform.Scene.SceneObject panel = null!;
        var rig = LevelRig.Open(2, s =>
        {
            panel = s.Create("quietPanel");
            panel.AddComponent(new SoundController());
            panel.SetActive(false);
        });
        var audio = rig.W.Engine.Audio;
        Assert.False(audio.Paused);
        panel.SetActive(true);
        Assert.True(audio.Paused);
        panel.SetActive(false);
        Assert.False(audio.Paused);

        // The panel is still shown when the scene goes, so the pause has to be lifted by the scene
        // change and not by hiding the panel.
        panel.SetActive(true);
        rig.Menu.Menu();
        rig.W.Frames(1);   // leaving the scene lifts the pause
        Assert.False(audio.Paused);
    }
}
