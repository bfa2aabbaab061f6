/*
 * Tests the main menu by sending it the text commands its buttons send and looking at panels,
 * banners, settings, sound and scene loads. Most tests call OpenMenu, which readies the adverts
 * first so that the menu finds both banners. Tests of what the menu reads while opening call
 * StartReady, set that state, and only then call MenuScene.Open. The player's choices are static
 * fields of MainMenu, so they outlast a menu scene. Scene changes take three seconds of game time,
 * which the tests step through in frames.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Ads;

namespace TrikeTaxi.Tests.Frontend;

public class MainMenuTests : IDisposable
{
    private readonly AdWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The ad manager ready with both banners, then the menu opened on its main panel.</summary>
    private MenuScene OpenMenu()
    {
        _w.StartReady();
        return MenuScene.Open(_w);
    }

    /// <summary>
    /// Reads the log from the given line on, leaving out banners shown while the menu opened, and
    /// keeps the second word: "Show Small Banner Ad" gives "Small".
    /// </summary>
    private string[] ShownBanners(int fromLine) =>
        _w.Lines.Skip(fromLine).Where(l => l is "Show Small Banner Ad" or "Show Large Banner Ad").Select(l => l.Split(' ')[1]).ToArray();

    /// <summary>
    /// Attribute arguments must be compile-time constants, so rows that depend on the size of the
    /// level catalogue hold a placeholder that is filled in here.
    /// </summary>
    private static string Counted(string text) => text
        .Replace("{last}", LevelLayouts.Count.ToString()).Replace("{past}", (LevelLayouts.Count + 1).ToString());

    /// <summary>
    /// The rows fix these rules: case and surrounding blanks in a command do not matter; an unknown
    /// or empty command changes nothing; a level past the catalogue's end, or one written with a
    /// leading zero, leaves levelNo at 0 and the main panel up. An odd level asks for the large
    /// banner and an even one for the small, as level7 and level8 show after the same two commands.
    /// </summary>
    [Theory]
    // commands (sent in turn) | active panels after | value written | banners shown, in order
    [InlineData("play", "4", "", "Small")]
    [InlineData("  PLAY ", "4", "", "Small")]
    [InlineData("Play\t", "4", "", "Small")]
    [InlineData("setting", "14", "", "")]
    [InlineData("setting|Steer", "1", "controlNo=1", "")]
    [InlineData("setting|tilt", "1", "controlNo=2", "")]
    [InlineData("setting| touch", "1", "controlNo=3", "")]
    [InlineData("play|next1", "2", "carNumber=1", "Small")]
    [InlineData("play|next2", "2", "carNumber=2", "Small")]
    [InlineData("play|NEXT3", "2", "carNumber=3", "Small")]
    [InlineData("play|next2|back", "4", "carNumber=2", "Small")]
    [InlineData("play|backfromcar", "1", "", "Small,Large")]
    [InlineData("soundon", "1", "soundNo=0", "")]
    [InlineData("soundon|soundoff", "1", "soundNo=1", "")]
    [InlineData("no", "1", "", "")]
    [InlineData("", "1", "", "")]
    [InlineData("level{past}", "1", "levelNo=0", "")]   // {last}: the catalogue's last level, {past}: the number after it
    [InlineData("level07", "1", "levelNo=0", "")]
    [InlineData("play|next1|level7", "0", "levelNo=7", "Small,Large")]
    [InlineData("play|next1| LEVEL8", "0", "levelNo=8", "Small,Small")]
    [InlineData("play|next1|level20", "0", "levelNo=20", "Small,Small")]
    public void EveryCommandShowsHidesWritesAndAsksForItsBanner(string commands, string panels, string value, string banners)
    {
        (commands, value) = (Counted(commands), Counted(value));
        var menu = OpenMenu();
        // Marked after opening, since the menu shows a banner of its own when it opens.
        int mark = _w.Lines.Count();
        foreach (var c in commands.Split('|')) menu.Menu.MenuSelection(c);

        Assert.Equal(panels, menu.ActivePanels());
        if (value.Length > 0)
        {
            var (name, expected) = (value.Split('=')[0], int.Parse(value.Split('=')[1]));
            // A misspelt name in a row throws here instead of passing unchecked.
            int actual = name switch
            {
                "controlNo" => MainMenu.controlNo,
                "carNumber" => MainMenu.carNumber,
                "soundNo" => MainMenu.soundNo,
                "levelNo" => MainMenu.levelNo,
                _ => throw new ArgumentException(name),
            };
            Assert.Equal(expected, actual);
        }
        // Splitting an empty string would give one empty entry, not none, so rows without banners
        // compare with an empty array.
        Assert.Equal(banners.Length == 0 ? [] : banners.Split(','), ShownBanners(mark));
        if (banners.Length > 0)
        {
            // The last banner asked for is the one left on screen, and the other must be hidden:
            // after "Small,Large" just the large one shows.
            bool small = banners.EndsWith("Small");
            Assert.Equal(small, _w.Ads.SmallbannerView!.IsVisible);
            Assert.Equal(!small, _w.Ads.LargebannerView!.IsVisible);
        }
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void ShowroomArrowsSwapTheVehicleOnShow()
    {
        var menu = OpenMenu();
        menu.Menu.MenuSelection("right1");
        // Listed in pairs, right and left arrow, first and second vehicle, first and second next
        // button: one of each pair shows at a time, so the next button always belongs to the
        // vehicle on show.
        Assert.Equal([false, true, false, true, false, true],
            new[] { menu.Right1, menu.Left1, menu.Car1, menu.Car2, menu.Next1, menu.Next2 }.Select(o => o.ActiveSelf));
        menu.Menu.MenuSelection("left1");
        Assert.Equal([true, false, true, false, true, false],
            new[] { menu.Right1, menu.Left1, menu.Car1, menu.Car2, menu.Next1, menu.Next2 }.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void SoundCommandsAreNamedAfterTheButtonThatSendsThem()
    {
        var menu = OpenMenu();
        // The "sound on" button is the one visible while sound plays, so pressing it mutes the
        // game and puts the "sound off" button in its place.
        menu.Menu.MenuSelection("soundon");
        Assert.Equal(0f, _w.World.Engine.Audio.MasterVolume);
        Assert.False(menu.SoundOn.ActiveSelf);
        Assert.True(menu.SoundOff.ActiveSelf);
        menu.Menu.MenuSelection("soundoff");
        Assert.Equal(1f, _w.World.Engine.Audio.MasterVolume);
        Assert.True(menu.SoundOn.ActiveSelf);
        Assert.False(menu.SoundOff.ActiveSelf);
    }

    [Fact]
    public void RateUsOpensTheStorePageAndYesQuits()
    {
        var menu = OpenMenu();
        menu.Menu.MenuSelection("rateus");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.triketaxi.game", Assert.Single(_w.World.Links.Opened).AbsoluteUri);
        Assert.False(_w.World.Engine.QuitRequested);
        menu.Menu.MenuSelection("YES");
        Assert.True(_w.World.Engine.QuitRequested);
    }

    [Fact]
    public void PrivacyButtonOpensWebLinksOnlyAndRefusesOthersWithAnErrorLine()
    {
        var menu = OpenMenu();
        // One web address, one link of another scheme and one text that is no link at all: the
        // first is opened, and each of the others leaves an error line.
        menu.Menu.PrivacyPolicyBtn("https://triketaxi.example/privacy");
        menu.Menu.PrivacyPolicyBtn("file:///etc/passwd");
        menu.Menu.PrivacyPolicyBtn("; rm -rf ~");
        Assert.Equal("https://triketaxi.example/privacy", Assert.Single(_w.World.Links.Opened).AbsoluteUri);
        Assert.Equal(2, _w.Errors.Count(e => e.StartsWith("Refused to open link")));
    }

    [Fact]
    public void BackKeyHeldOnTheMainPanelKeepsTheQuitConfirmationOpenEvenAfterNo()
    {
        var menu = OpenMenu();
        _w.World.Host.Hold(GameKey.Back);
        _w.World.Frames(1);
        Assert.True(menu.Panels[3].ActiveSelf);
        menu.Menu.MenuSelection("no");
        // "no" does close the panel at once. It comes back in the next frame because the menu
        // looks at whether the key is down, not at the moment it was pressed.
        Assert.False(menu.Panels[3].ActiveSelf);
        _w.World.Frames(1);
        Assert.True(menu.Panels[3].ActiveSelf);

        // With the key released, the same "no" lasts.
        _w.World.Host.Hold(GameKey.Back, false);
        menu.Menu.MenuSelection("no");
        _w.World.Frames(3);
        Assert.False(menu.Panels[3].ActiveSelf);
    }

    [Fact]
    public void BackKeyElsewhereThanTheMainPanelDoesNothing()
    {
        var menu = OpenMenu();
        menu.Menu.MenuSelection("play");
        _w.World.Host.Hold(GameKey.Back);
        _w.World.Frames(5);
        Assert.False(menu.Panels[3].ActiveSelf);
        menu.Menu.MenuSelection("next1");
        _w.World.Frames(5);
        Assert.False(menu.Panels[3].ActiveSelf);
    }

    [Fact]
    public void EvenLevelOpensTheHeldSceneThreeSecondsAfterTheCommand()
    {
        var menu = OpenMenu();
        // The menu starts loading the even levels' scene in the background as it opens, and holds
        // it back until such a level is chosen.
        var held = menu.Menu.myAsync!;
        Assert.False(held.allowSceneActivation);
        _w.World.Frames(20); // the finished background load waits
        Assert.Equal(SceneIndex.Menu, _w.World.Engine.Scenes.ActiveSceneIndex);

        menu.Menu.MenuSelection("play");
        menu.Menu.MenuSelection("next1");
        menu.Menu.MenuSelection("level8");
        Assert.Equal(8, MainMenu.levelNo);
        Assert.Equal("0", menu.ActivePanels());
        // At a tenth of a second a frame, 29 frames fall just short of three seconds; two more
        // pass it and let the scene change take effect.
        _w.World.Frames(29);
        Assert.Equal(SceneIndex.Menu, _w.World.Engine.Scenes.ActiveSceneIndex);
        _w.World.Frames(2);
        Assert.Equal(SceneIndex.EvenLevels, _w.World.Engine.Scenes.ActiveSceneIndex);
        Assert.True(held.IsDone);
    }

    [Fact]
    public void OddLevelLoadsSceneThreeAndTheHeldLoadNeverOpens()
    {
        var menu = OpenMenu();
        var held = menu.Menu.myAsync!;
        menu.Menu.MenuSelection("level7");
        _w.World.Frames(29);
        Assert.Equal(SceneIndex.Menu, _w.World.Engine.Scenes.ActiveSceneIndex);
        _w.World.Frames(2);
        Assert.Equal(SceneIndex.OddLevels, _w.World.Engine.Scenes.ActiveSceneIndex);
        // Long enough for the held load to show itself if it could still open over the odd levels'
        // scene.
        _w.World.Frames(50);
        Assert.Equal(SceneIndex.OddLevels, _w.World.Engine.Scenes.ActiveSceneIndex);
        Assert.True(held.IsCancelled);
        Assert.False(held.IsDone);
        Assert.Equal(3, _w.World.Engine.Scenes.LoadCount); // scene 0, the menu, scene 3
    }

    [Fact]
    public void LoadingPanelWaitsInGameTime()
    {
        var menu = OpenMenu();
        menu.Menu.MenuSelection("level8");
        // Sixty frames would be twice the wait, had game time been running.
        _w.World.Engine.Clock.TimeScale = 0f;
        _w.World.Frames(60);
        Assert.Equal(SceneIndex.Menu, _w.World.Engine.Scenes.ActiveSceneIndex);
        _w.World.Engine.Clock.TimeScale = 1f;
        _w.World.Frames(31);
        Assert.Equal(SceneIndex.EvenLevels, _w.World.Engine.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(1f, true, false, 1)]
    [InlineData(0f, false, true, 0)]
    [InlineData(0.5f, true, false, 7)]
    public void OpeningSetsTheSoundButtonsFromTheMasterVolume(float volume, bool soundOn, bool soundOff, int soundNo)
    {
        _w.StartReady();
        // 7 is a value the menu does not set itself, so the last row shows that a volume between 0
        // and 1 leaves soundNo alone, though the buttons show sound as on.
        MainMenu.soundNo = 7;
        _w.World.Engine.Audio.MasterVolume = volume;
        var menu = MenuScene.Open(_w);
        Assert.Equal(soundOn, menu.SoundOn.ActiveSelf);
        Assert.Equal(soundOff, menu.SoundOff.ActiveSelf);
        Assert.Equal(soundNo, MainMenu.soundNo);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void SecondVehicleUnlocksOnceProgressPassesFive(int stored, bool unlocked)
    {
        _w.StartReady();
        // Stored before opening, because the menu decides then whether the second vehicle is
        // locked. Progress 6 means level 5 has been finished.
        _w.World.Engine.Settings.SetInt(StoredKeys.Levels, stored);
        var menu = MenuScene.Open(_w);
        Assert.Equal(!unlocked, menu.Text1.ActiveSelf);
        Assert.Equal(unlocked, menu.Next2.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void OpeningAfterNextShowsTheLevelPanelKeepsTheVehicleAndRestartsTime()
    {
        _w.StartReady();
        // isNext makes the menu open on the level panel with the vehicle kept. The stopped clock
        // must be restarted as well, or the wait after choosing a level would never end.
        MainMenu.isNext = true;
        MainMenu.carNumber = 2;
        _w.World.Engine.Clock.TimeScale = 0f;
        var menu = MenuScene.Open(_w);
        Assert.Equal("2", menu.ActivePanels());
        Assert.Equal(2, MainMenu.carNumber);
        Assert.True(MainMenu.isNext);
        Assert.True(_w.Ads.SmallbannerView!.IsVisible);
        Assert.Equal(1f, _w.World.Engine.Clock.TimeScale);
    }

    [Fact]
    public void OpeningWithoutNextResetsTheVehicleAndShowsTheLargeBanner()
    {
        _w.StartReady();
        // Set to the second vehicle so that the return to the first can be seen.
        MainMenu.carNumber = 2;
        var menu = MenuScene.Open(_w);
        Assert.Equal("1", menu.ActivePanels());
        Assert.Equal(1, MainMenu.carNumber);
        Assert.True(_w.Ads.LargebannerView!.IsVisible);
        Assert.False(_w.Ads.SmallbannerView!.IsVisible);
    }

    [Fact]
    public void MenuRunsWithAdvertsSwitchedOff()
    {
        // A world of its own with adverts off: the commands that would show banners must still
        // lead to the level scene without an error line.
        using var off = new AdWorld(enabled: false);
        off.Start();
        var menu = MenuScene.Open(off);
        menu.Menu.MenuSelection("play");
        menu.Menu.MenuSelection("next1");
        menu.Menu.MenuSelection("level2");
        off.World.Frames(40);
        Assert.Equal(SceneIndex.EvenLevels, off.World.Engine.Scenes.ActiveSceneIndex);
        Assert.Empty(off.Errors);
    }
}
