using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game;

/// <summary>
/// The outcome rules. A level's rule is chosen every frame from the level number, by the rule its row of the level
/// catalogue names; several levels share a rule and a rule's number is not its level's. One-stop: the drop-off after
/// the first stop completes, the drop-off without it fails. No-stop: the drop-off completes. Two-stop: both stops then
/// the drop-off complete (in any order of the second stop and the drop-off); the second stop or the drop-off before
/// the first stop fails.
/// </summary>
public partial class PlayerPark
{
    public void selectCompleteFail()
    {
        // The row of the level in the catalogue names its rule; a level outside it selects none.
        switch (LevelLayouts.RuleOf(MainMenu.levelNo))
        {
            case nameof(level1): level1(); break;
            case nameof(level2): level2(); break;
            case nameof(level3): level3(); break;
            case nameof(level4): level4(); break;
            case nameof(level5): level5(); break;
            case nameof(level6): level6(); break;
            case nameof(level7): level7(); break;
            case nameof(level11): level11(); break;
            case nameof(level12): level12(); break;
            case nameof(level13): level13(); break;
            case nameof(level14): level14(); break;
            case nameof(level15): level15(); break;
            case nameof(level16): level16(); break;
        }
    }

    public void level1() => OneStop("in l1", "in f1", lineBeforeVerdict: true);

    public void level2()
    {
        if (end && Close) Complete("in l2", lineBeforeVerdict: true);
    }

    public void level3() => OneStop("in l3", "in f3");
    public void level4() => OneStop("in l4", "in f4");
    public void level5() => TwoStop("in l5", "in f5");
    public void level6() => TwoStop("in l6", "in f6");
    public void level7() => TwoStop("in l7", "in f7");
    public void level11() => OneStop("in l11", "in f11");
    public void level12() => OneStop("in l12", "in f12");
    public void level13() => TwoStop("in l13", "in f13");
    public void level14() => TwoStop("in l14", "in f14");
    public void level15() => TwoStop("in l15", "in f15");
    public void level16() => TwoStop("in l16", "in f16");

    private void OneStop(string completionLine, string failureLine, bool lineBeforeVerdict = false)
    {
        if (p1)
        {
            if (end && Close) Complete(completionLine, lineBeforeVerdict);
        }
        else if (end && Close)
        {
            FailLevel();
            Log.Info(failureLine);
        }
    }

    private void TwoStop(string completionLine, string failureLine)
    {
        if (p1)
        {
            if (p2 && end && Close) Complete(completionLine, lineBeforeVerdict: false);
        }
        else if ((p2 || end) && Close)
        {
            FailLevel();
            Log.Info(failureLine);
        }
    }

    private void Complete(string completionLine, bool lineBeforeVerdict)
    {
        if (lineBeforeVerdict) Log.Info(completionLine);
        Close = false;
        StartSequence(complete(), nameof(complete));
        if (!lineBeforeVerdict) Log.Info(completionLine);
    }
}
