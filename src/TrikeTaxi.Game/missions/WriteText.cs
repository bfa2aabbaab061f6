namespace TrikeTaxi.Game;

/// <summary>The briefing of the even-level scene: the text follows the level, and every frame logs its progress.</summary>
public class WriteText : BriefingText
{
    /// <summary>Index of the current level's text; kept across scenes.</summary>
    public static int stringIndex;

    /// <summary>True while the end of the briefing has not yet been started.</summary>
    public static bool isLevel;

    public LevelSeletion? obj;
    public TimerTest? myTimer;

    private string? _progressLine;
    private int _loggedLength = -1;
    private int _loggedIndex = -1;

    private protected override int TextIndex => stringIndex;
    private protected override bool StillToStart { get => isLevel; set => isLevel = value; }

    /// <summary>Even level 2N is briefed with text N−1; any other level keeps the index it had.</summary>
    public void selectStringMethod()
    {
        int entry = LayoutTable.EvenSceneEntry(MainMenu.levelNo);
        if (entry >= 0) stringIndex = entry;
    }

    protected override void Update()
    {
        // The line only changes when the typing moves on; build it then, not every frame.
        if (_progressLine is null || myLength != _loggedLength || characterIndex != _loggedIndex)
        {
            _loggedLength = myLength;
            _loggedIndex = characterIndex;
            _progressLine = "AAA:\t" + myLength.ToString() + ":" + characterIndex.ToString();
        }
        Log.Info(_progressLine);
        base.Update();
    }

    private protected override void ChooseText() => selectStringMethod();
    private protected override void ActivateLayout() => obj?.selectLevel();

    private protected override void StartCountdown()
    {
        if (myTimer is not null) myTimer.enabled = true;
    }
}
