namespace TrikeTaxi.Game;

/// <summary>The briefing of the odd-level scene: every odd level is briefed with the scene's first text.</summary>
public class WriteText2 : BriefingText
{
    /// <summary>Index of the current level's text; kept across scenes.</summary>
    public static int stringIndex;

    /// <summary>True while the end of the briefing has not yet been started.</summary>
    public static bool isLevel;

    public LevelSeletion2? obj;
    public TimerTest? mytimer;

    private protected override int TextIndex => stringIndex;
    private protected override bool StillToStart { get => isLevel; set => isLevel = value; }

    public void selectStringMethod()
    {
        stringIndex = 0;
        Log.Info("lllllllllllllllllloooooolllllllllllll");
    }

    private protected override void ChooseText()
    {
        if (MainMenu.levelNo == 5) stringIndex = 0;
        else selectStringMethod();
    }

    private protected override void OnTextComplete() => Log.Info("in 1");
    private protected override void ActivateLayout() => obj?.selectLevel();

    private protected override void StartCountdown()
    {
        if (mytimer is not null) mytimer.enabled = true;
    }
}
