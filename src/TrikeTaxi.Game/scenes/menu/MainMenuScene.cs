using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>
/// Scene 1, the main menu: one canvas whose root carries <see cref="MainMenu"/>, with the menu's five panels as its
/// children in the order the menu addresses them (the finale after the last level comes last). The scene opens on the
/// main panel alone.
/// </summary>
public static class MainMenuScene
{
    public const string RootName = "Menu";

    /// <summary>The panels' object names, by the child index the menu knows them by.</summary>
    public static readonly string[] PanelNames = ["LoadingPanel", "MainPanel", "LevelPanel", "QuitPanel", "SelectionPanel", FinalePanel.Name];

    public static void Build(Scene scene, Engine engine)
    {
        var root = UiKit.Canvas(scene, RootName);
        var menu = root.AddComponent(new MainMenu());
        var panels = new SceneObject[PanelNames.Length];
        for (int i = 0; i < panels.Length; i++) panels[i] = UiKit.Group(root, PanelNames[i]);
        var (loading, main, levels, quit, selection, finale) = (panels[0], panels[1], panels[2], panels[3], panels[4], panels[5]);

        LoadingPanel.Build(loading);
        var options = Options.OptionsPanel.Build(scene, hideWhileOpen: main);
        var (soundOn, soundOff) = MainPanel.Build(main, menu, GameSettings.For(engine).PrivacyLink, options.Open);
        LinkPanelBuilder.Build(scene, hideWhileOpen: main);
        LevelPanel.Build(levels, menu);
        QuitPanel.Build(quit, menu);
        FinalePanel.Build(finale, levels, main);
        var parts = SelectionPanel.Build(selection, menu, main, quit);

        menu.SoundOn = soundOn;
        menu.SoundOff = soundOff;
        menu.left1 = parts.Left1;
        menu.right1 = parts.Right1;
        menu.next1 = parts.Next1;
        menu.next2 = parts.Next2;
        menu.car1 = parts.Car1;
        menu.car2 = parts.Car2;
        menu.text1 = parts.Text1;

        // After a level's Next the menu itself swaps the main panel for the level panel.
        loading.SetActive(false);
        levels.SetActive(false);
        quit.SetActive(false);
        selection.SetActive(false);
        finale.SetActive(false);
    }
}
