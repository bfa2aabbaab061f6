/*
 * Drives the game by its own buttons through a GameRig and stops at one screen after another to
 * measure its text. Check runs a frame and has ScreenText lay the screen out at the sizes, adding
 * what it finds to _problems; nothing fails until NoProblems, so a test has to end with that call.
 * The steps depend on their order, as a click needs the screen that the step before it opened.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Ui;

/// <summary>
/// Every screen the player meets, laid out at each window size the options offer: no text runs out of the window or
/// over other text, the frame counter's corner included (the player may have it on anywhere).
/// </summary>
public sealed class ScreenTextTests
{
    private static readonly (int, int)[] Sizes = OptionsScreen.SizePresets;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty and holds
    /// one test's findings.
    /// </summary>
    private readonly List<string> _problems = new();

    /// <summary>
    /// The frame comes first so that what the last click or key changed is on the screen before it
    /// is measured.
    /// </summary>
    private void Check(GameRig rig, string screen)
    {
        rig.Frame();
        ScreenText.Check(rig.Engine, screen, Sizes, _problems);
    }

    /// <summary>
    /// The message joins the whole list, so one run shows the faults of all the screens visited.
    /// </summary>
    private void NoProblems() => Assert.True(_problems.Count == 0, string.Join("\n", _problems));

    [Fact]
    public void The_menus_and_the_options()
    {
        using var rig = new GameRig(keyEditor: true);
        rig.RunUntil(() => rig.CanClick("ConsentButton"), "the adverts question did not come up");
        Check(rig, "adverts question");
        rig.ToMenu();
        Check(rig, "main menu");
        rig.Engine.Input.SetKey(GameKey.Back, true);
        for (int i = 0; i < 4; i++) rig.Frame();
        rig.Engine.Input.SetKey(GameKey.Back, false);
        rig.RunUntil(() => rig.CanClick("no"), "Escape did not ask to quit", 30);
        Check(rig, "quit question");
        rig.Click("no");

        rig.Click("options");
        Check(rig, "options");
        // One click per preset is enough to reach the last from any start: with n sizes, at most n
        // - 1 steps are needed.
        for (int i = 0; i < OptionsScreen.SizePresets.Length; i++) rig.Click("options.windowSize.up");
        Check(rig, "options at the largest window size");
        rig.Click("options.keys");
        Check(rig, "options' keys");
        rig.KeyEditor!.BeginCapture(GameKey.Skip);
        Check(rig, "options' keys awaiting one");
        // Binds the horn to a key chosen to clash, which brings up the text that the next check
        // measures.
        rig.KeyEditor.Bind(GameKey.Horn, "Space");
        Check(rig, "options' keys after a clash");
        rig.Click("options.done");

        rig.Click("setting");
        Check(rig, "controls");
        rig.Click("backfromcar");
        rig.Click("play");
        Check(rig, "showroom");
        rig.Click("next1");
        rig.RunUntil(() => rig.CanClick("level1"), "the level grid did not open", 30);
        Check(rig, "level grid");
        rig.Click("level1");
        Check(rig, "loading");
        NoProblems();
    }

    [Fact]
    public void The_link_panel()
    {
        // Links are made to fail, so the click on "privacy" leaves the link panel on screen to be
        // measured.
        using var rig = new GameRig(linksFail: true);
        rig.ToMenu();
        rig.Click("privacy");
        Check(rig, "link panel");
        NoProblems();
    }

    [Fact]
    public void A_level_from_briefing_to_its_outcomes()
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.Click("play");
        rig.Click("next1");
        rig.RunUntil(() => rig.CanClick("level1"), "the level grid did not open", 30);
        rig.Click("level1");
        // Either may come first, so the advert is closed below only if it is there.
        rig.RunUntil(() => rig.CanClick("InterstitialClose") || rig.CanClick("skip"), "neither the advert nor the briefing came up");
        Check(rig, "level's opening advert");
        if (rig.CanClick("InterstitialClose")) rig.Click("InterstitialClose");
        for (int i = 0; i < 60 * 12; i++) rig.Frame(); // the briefing typed out in full
        Check(rig, "briefing");
        rig.Engine.Input.Tap(GameKey.Pause);
        rig.Frame();
        // Measured before CloseAdvert, since pausing brings up an advert on top of the menu; the
        // menu itself is checked once that has gone.
        Check(rig, "the advert over the pause menu");
        rig.CloseAdvert();
        Check(rig, "pause over the briefing");
        rig.Click("optionsPause");
        Check(rig, "options over the pause menu");
        rig.Click("options.done");
        rig.Click("resume");
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause"), "the level did not start");
        for (int i = 0; i < 60 * 3; i++) rig.Frame();
        Check(rig, "driving");
        rig.Click("pause");
        Check(rig, "pause menu");
        rig.Click("resume");

        // The flags are set by hand instead of driving the route: end without p1 gives the failed
        // panel.
        PlayerPark.end = true; // the drop-off before the first stop
        rig.RunUntil(() => rig.CanClick("restartFail"), "the failed panel did not open", 60 * 5);
        Check(rig, "level failed");
        rig.CloseAdvert();
        rig.Click("restartFail");
        rig.RunUntil(() => rig.CanClick("skip") || rig.CanClick("InterstitialClose"), "the level did not restart");
        if (rig.CanClick("InterstitialClose")) rig.Click("InterstitialClose");
        rig.Click("skip");
        rig.RunUntil(() => rig.CanClick("pause"), "the level did not start again");
        for (int i = 0; i < 10; i++) rig.Frame();
        // With p1 set along with it, the same end flag now completes the level.
        PlayerPark.p1 = PlayerPark.end = true;
        rig.RunUntil(() => rig.CanClick("next"), "the complete panel did not open", 60 * 20);
        Check(rig, "level complete");
        rig.CloseAdvert();
        rig.Click("next");
        rig.RunUntil(() => rig.CanClick("level2"), "the level grid did not open after Next");
        Check(rig, "level grid with a level played");
        NoProblems();
    }
}
