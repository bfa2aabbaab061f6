using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The mission briefing of a gameplay scene: the level's text is typed one character every <see cref="speed"/> seconds of
/// scaled game time; 2 s after the text is complete, or at once on skip, the briefing closes, the level's layout
/// is activated and the countdown starts. Each scene's briefing class keeps its own text index and "still to start" flag.
/// </summary>
public abstract class BriefingText : Behaviour
{
    private const float CloseDelay = 2f;

    public SceneObject? TextPanel;
    public SceneObject? myCam;
    public SceneObject? mysound;
    public SceneObject? typeWriterSoud;
    public TextLabel? textArea;
    public string[] strings = [];

    /// <summary>Seconds per typed character.</summary>
    public float speed = 0.1f;

    /// <summary>How many characters the next typing step shows.</summary>
    public int characterIndex;

    public int myLength;

    /// <summary>Index of this level's text in <see cref="strings"/> (the class-wide value of the concrete briefing).</summary>
    private protected abstract int TextIndex { get; }

    /// <summary>True while the end of the briefing has not yet been started (class-wide).</summary>
    private protected abstract bool StillToStart { get; set; }

    private protected abstract void ChooseText();
    private protected abstract void ActivateLayout();
    private protected abstract void StartCountdown();

    /// <summary>Called as the end-of-text close is started.</summary>
    private protected virtual void OnTextComplete() { }

    protected override void Start()
    {
        ChooseText();
        myLength = CurrentText().Length;
        if (textArea is not null) textArea.text = "";
        StartSequence(DisplayTimer(), nameof(DisplayTimer));
        typeWriterSoud?.SetActive(true);
        StillToStart = true;
    }

    protected override void Update()
    {
        if (myLength < characterIndex && StillToStart)
        {
            StillToStart = false;
            OnTextComplete();
            typeWriterSoud?.SetActive(false);
            StartSequence(loadLevel_afterText(), nameof(loadLevel_afterText));
        }
    }

    /// <summary>Bound to the briefing panel's skip button. Typing goes on unseen behind the closed panel.</summary>
    public void SkipDiscription()
    {
        StillToStart = false;
        typeWriterSoud?.SetActive(false);
        CloseBriefing();
    }

    private IEnumerator<Wait> DisplayTimer()
    {
        while (characterIndex <= CurrentText().Length)
        {
            yield return speed;
            var text = CurrentText();
            if (textArea is not null) textArea.text = text.Substring(0, Math.Min(characterIndex, text.Length));
            characterIndex++;
        }
    }

    private IEnumerator<Wait> loadLevel_afterText()
    {
        yield return CloseDelay;
        CloseBriefing();
    }

    private void CloseBriefing()
    {
        mysound?.SetActive(true);
        TextPanel?.SetActive(false);
        myCam?.SetActive(false);
        ActivateLayout();
        StartCountdown();
    }

    /// <summary>A scene short of texts briefs this level with an empty one rather than never starting it.</summary>
    private string CurrentText()
    {
        int index = TextIndex;
        return (uint)index < (uint)strings.Length ? strings[index] ?? "" : "";
    }
}
