namespace TrikeTaxi.Game;

public partial class MainMenu
{
    private static readonly string[] LevelCommands = BuildLevelCommands();

    /// <summary>
    /// The command of a menu button. Blanks around it and capitals are ignored; an empty or unknown command does nothing.
    /// A level command does not look at the stored progress: locked levels are out of reach only because their buttons are not interactable.
    /// </summary>
    public void MenuSelection(string str)
    {
        var command = (str ?? "").Trim().ToLowerInvariant();
        switch (command)
        {
            case "play":
                Panel(MainPanel).SetActive(false);
                Panel(SelectionPanel).SetActive(true);
                AdsScript.instance?.ShowSmallBannerAd();
                return;
            case "setting":
                Panel(SelectionPanel).SetActive(true);
                return;
            case "steer": ChooseControls(1); return;
            case "tilt": ChooseControls(2); return;
            case "touch": ChooseControls(3); return;
            case "left1": ShowVehicle(first: true); return;
            case "right1": ShowVehicle(first: false); return;
            case "next1": ChooseVehicle(1); return;
            case "next2": ChooseVehicle(2); return;
            case "next3": ChooseVehicle(3); return;
            case "back":
                Panel(SelectionPanel).SetActive(true);
                Panel(LevelPanel).SetActive(false);
                return;
            case "backfromcar":
                Panel(SelectionPanel).SetActive(false);
                Panel(MainPanel).SetActive(true);
                AdsScript.instance?.ShowLargeBannerAd();
                return;
            // Named after the button that sends them: the "sound on" button is visible while sound is on and turns it off.
            case "soundon": SetSound(on: false); return;
            case "soundoff": SetSound(on: true); return;
            case "rateus":
                Game.App.OpenUrl(GameSettings.For(Game).StorePageLink);
                return;
            case "yes":
                Game.App.Quit();
                return;
            case "no":
                Panel(QuitPanel).SetActive(false);
                return;
        }

        int level = Array.IndexOf(LevelCommands, command);
        if (level < 1) return;
        levelNo = level;
        if (level % 2 == 0) StartSequence(load_Loading(), nameof(load_Loading));
        else StartSequence(load_Loading2(), nameof(load_Loading2));
    }

    private void ChooseControls(int scheme)
    {
        Panel(SelectionPanel).SetActive(false);
        controlNo = scheme;
    }

    private void ShowVehicle(bool first)
    {
        right1?.SetActive(first);
        left1?.SetActive(!first);
        car1?.SetActive(first);
        car2?.SetActive(!first);
        next1?.SetActive(first);
        next2?.SetActive(!first);
    }

    private void ChooseVehicle(int vehicle)
    {
        carNumber = vehicle;
        Panel(SelectionPanel).SetActive(false);
        Panel(LevelPanel).SetActive(true);
    }

    private void SetSound(bool on)
    {
        Game.Audio.MasterVolume = on ? 1f : 0f;
        soundNo = on ? 1 : 0;
        SoundOn?.SetActive(on);
        SoundOff?.SetActive(!on);
    }

    /// <summary>Index n holds level n's command ("leveln"), for every level; index 0 is no command.</summary>
    private static string[] BuildLevelCommands()
    {
        var commands = new string[Scenes.LevelLayouts.Count + 1];
        commands[0] = "\0";
        for (int n = 1; n < commands.Length; n++) commands[n] = Scenes.Menu.MenuCommands.Level(n);
        return commands;
    }
}
