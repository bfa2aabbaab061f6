using System.Globalization;
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Bench;

/// <summary>
/// <c>finale-shots DIR</c>: the README's pictures of the front end's later screens, in a window, with adverts on and a
/// player who has done every level (level 3 with one star): finale.png (after the last level's Next),
/// levels-totals.png (the grid with its totals, opened from the finale), driving-keys.png (level 1 driven by the
/// keyboard, no on-screen buttons over the road) and pause-banner.png (the pause panel over the banner).
/// </summary>
public static class FinaleShots
{
    public static int Run(string[] args) => ShotWindow.Run("finale-shots", args, Shoot, NewEngine);

    /// <summary>The game as a player who has done it all starts it: their progress, bests and consent in a fresh data folder.</summary>
    private static Engine NewEngine(Log log)
    {
        var data = Directory.CreateTempSubdirectory("trike-taxi-finale-shots").FullName;
        Prepare(data);
        var engine = new Engine(new EngineOptions { Log = log, Settings = new SettingsStore(Path.Combine(data, "settings.json"), log) });
        GameStartup.Configure(engine, new GameStartOptions(data, AdsEnabled: true));
        return engine;
    }

    private static void Prepare(string data)
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"{StoredKeys.Levels}\": {LevelLayouts.Count} }}\n");
        File.WriteAllText(Path.Combine(data, "consent.json"), "{ \"status\": \"Obtained\" }");
        var bests = new List<string>();
        for (int level = 1; level <= LevelLayouts.Count; level++)
        {
            float limit = LevelLayouts.ForLevel(level)!.TimeLimit;
            float seconds = limit * (level == 3 ? 0.9f : 0.5f + 0.01f * level);
            bests.Add(string.Create(CultureInfo.InvariantCulture, $"\"{level}\": {seconds:0.0}"));
        }
        File.WriteAllText(Path.Combine(data, BestTimes.FileName), "{ " + string.Join(", ", bests) + " }");
    }

    private static int Shoot(string dir, Engine engine, SceneView view)
    {
        engine.Scenes.LoadScene(SceneIndex.Start);
        for (int i = 0; i < 60 * 15 && !(engine.Scenes.ActiveSceneIndex == SceneIndex.Menu && AdsScript.instance?.SmallbannerView?.IsLoaded == true); i++)
            GhostShots.Draw(engine, view, null);
        if (engine.Scenes.ActiveSceneIndex != SceneIndex.Menu) { Console.Error.WriteLine("the menu never opened"); return 1; }

        // As the last level's Next leaves things.
        MainMenu.isNext = true;
        MainMenu.levelNo = LevelLayouts.Count + 1;
        engine.Scenes.LoadScene(SceneIndex.Menu);
        Hold(engine, view, 1f, Path.Combine(dir, "finale.png"));
        if (!engine.Ui.PressButton("finaleLevels")) { Console.Error.WriteLine("no finale"); return 1; }
        Hold(engine, view, 0.5f, Path.Combine(dir, "levels-totals.png"));

        if (GameLevel.Open(engine, 1, ScriptedPlay.Step, _ => GhostShots.Draw(engine, view, null)) is null)
        {
            Console.Error.WriteLine("level 1 did not start");
            return 1;
        }
        engine.Input.SetKey(GameKey.Up, true);
        Hold(engine, view, 12f, Path.Combine(dir, "driving-keys.png")); // past the opening hold, under way
        engine.Input.SetKey(GameKey.Up, false);
        engine.Input.WindowFocused = false; // the game's own pause: no interstitial over it
        Hold(engine, view, 0.5f, Path.Combine(dir, "pause-banner.png"));
        Console.WriteLine($"finale-shots: pictures in {dir}");
        return 0;
    }

    private static void Hold(Engine engine, SceneView view, float seconds, string shot)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++) GhostShots.Draw(engine, view, i == frames - 1 ? shot : null);
    }
}
