using TrikeTaxi.Game;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Menu;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Ads;

namespace TrikeTaxi.Tests.Scenes;

/// <summary>
/// The game's own scenes 0 and 1 as <see cref="GameScenes"/> registers them, on a test world with its own data folder,
/// and empty stand-ins for the gameplay scenes 2 and 3.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const string EvenLevelScene = "EvenLevelScene";
    public const string OddLevelScene = "OddLevelScene";

    public MenuWorld(ConsentStatus? consent = ConsentStatus.Obtained, int storedLevels = 0)
    {
        Ads = new AdWorld(consent);
        if (storedLevels != 0) Engine.Settings.SetInt(StoredKeys.Levels, storedLevels);
        GameScenes.Register(Engine);
        Engine.Scenes.Register(SceneIndex.EvenLevels, "even", (s, _) => s.Create(EvenLevelScene));
        Engine.Scenes.Register(SceneIndex.OddLevels, "odd", (s, _) => s.Create(OddLevelScene));
    }

    public AdWorld Ads { get; }
    public Engine Engine => Ads.World.Engine;
    public int Scene => Engine.Scenes.ActiveSceneIndex;

    /// <summary>Opens the start scene and runs the frame that opens it.</summary>
    public void Launch()
    {
        Engine.Scenes.LoadScene(SceneIndex.Start);
        Ads.World.Host.RunFrame();
    }

    /// <summary>Launches and runs until the start scene has handed over to the menu.</summary>
    public void LaunchToMenu()
    {
        Launch();
        Assert.True(RunUntil(() => Scene == SceneIndex.Menu, 100), "the menu did not open");
        Ads.World.Host.RunFrame();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames) => Ads.World.Host.RunUntil(condition, maxFrames);

    public void Frames(int n) => Ads.World.Frames(n);

    /// <summary>Presses a button by its object name, as a click would; it must be shown and usable.</summary>
    public void Press(string name) => Assert.True(Ads.World.Host.Press(name), $"'{name}' is not a shown, usable button");

    public SceneObject Find(string name) => Engine.FindByName(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public SceneObject MenuRoot => Find(MainMenuScene.RootName);
    public MainMenu Menu => MenuRoot.GetComponent<MainMenu>()!;
    public SceneObject Panel(int index) => MenuRoot.Transform.GetChild(index).SceneObject;

    /// <summary>The indices of the active panels, e.g. "14".</summary>
    public string ActivePanels()
    {
        var active = "";
        for (int i = 0; i < MenuRoot.Transform.ChildCount; i++) if (Panel(i).ActiveSelf) active += i;
        return active;
    }

    /// <summary>An object anywhere under the menu, shown or not.</summary>
    public SceneObject Under(string name) => MenuRoot.FindChild(name) ?? throw new InvalidOperationException($"no object '{name}' in the menu");

    public void Dispose() => Ads.Dispose();
}
