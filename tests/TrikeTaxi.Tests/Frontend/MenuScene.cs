using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Ads;

namespace TrikeTaxi.Tests.Frontend;

/// <summary>
/// A menu scene as the game's scene 1 lays it out: the menu root with its five panels (only the main panel active),
/// the sound buttons, the showroom and its arrows, the second vehicle's select button starting non-interactable, the
/// lock text, and the level buttons of levels 2..20 under <see cref="LevelLockImages"/>. Scenes 2 and 3 are empty stand-ins.
/// </summary>
internal sealed class MenuScene
{
    public MainMenu Menu = null!;
    public SceneObject[] Panels = new SceneObject[5];
    public SceneObject SoundOn = null!, SoundOff = null!, Left1 = null!, Right1 = null!, Next1 = null!, Next2 = null!, Car1 = null!, Car2 = null!, Text1 = null!;
    public List<SceneObject> LevelButtons = new();

    /// <summary>Registers scenes 1, 2 and 3 on the world's engine, loads the menu and runs its opening frame.</summary>
    public static MenuScene Open(AdWorld world)
    {
        var menu = new MenuScene();
        var scenes = world.World.Engine.Scenes;
        scenes.Register(SceneIndex.Menu, "menu", (s, _) => menu.Build(s));
        scenes.Register(SceneIndex.EvenLevels, "even", (s, _) => s.Create("EvenLevelScene"));
        scenes.Register(SceneIndex.OddLevels, "odd", (s, _) => s.Create("OddLevelScene"));
        scenes.LoadScene(SceneIndex.Menu);
        world.World.Host.RunFrame();
        return menu;
    }

    private void Build(Scene s)
    {
        var root = s.Create("Menu");
        for (int i = 0; i < Panels.Length; i++)
        {
            Panels[i] = root.AddChild(new SceneObject("panel" + i));
            Panels[i].SetActive(i == 1);
        }
        var main = Panels[1];
        var selection = Panels[4];
        SoundOn = main.AddChild(new SceneObject("SoundOn"));
        SoundOff = main.AddChild(new SceneObject("SoundOff"));
        SoundOff.SetActive(false);
        Left1 = selection.AddChild(new SceneObject("left1"));
        Left1.SetActive(false);
        Right1 = selection.AddChild(new SceneObject("right1"));
        Car1 = selection.AddChild(new SceneObject("car1"));
        Car2 = selection.AddChild(new SceneObject("car2"));
        Car2.SetActive(false);
        Next1 = selection.AddChild(new SceneObject("next1"));
        Next1.AddComponent(new Button());
        Next2 = selection.AddChild(new SceneObject("next2"));
        Next2.AddComponent(new Button { interactable = false });
        Next2.SetActive(false);
        Text1 = selection.AddChild(new SceneObject("text1"));

        var lockImages = Panels[2].AddComponent<LevelLockImages>();
        for (int level = 2; level <= 20; level++)
        {
            var b = Panels[2].AddChild(new SceneObject("level" + level));
            b.AddComponent(new Button { interactable = false });
            LevelButtons.Add(b);
            lockImages.levels.Add(b);
        }

        Menu = root.AddComponent(new MainMenu
        {
            SoundOn = SoundOn, SoundOff = SoundOff, left1 = Left1, right1 = Right1,
            next1 = Next1, next2 = Next2, car1 = Car1, car2 = Car2, text1 = Text1,
        });
    }

    /// <summary>The indices of the active panels, e.g. "14".</summary>
    public string ActivePanels()
    {
        var active = "";
        for (int i = 0; i < Panels.Length; i++) if (Panels[i].ActiveSelf) active += i;
        return active;
    }
}
