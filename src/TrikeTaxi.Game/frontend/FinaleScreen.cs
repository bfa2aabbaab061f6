using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// The screen after the last level: says that it was the last and how many levels are driven (a player who started
/// with levels unlocked may have driven only this one), with the best times added up, the stars out of the most
/// there are and what is left to earn. The menu opens it in place of the level grid when a level's Next goes
/// past the catalogue; its buttons go on to the grid or back to the main panel.
/// </summary>
public class FinaleScreen : Behaviour
{
    public TextLabel? title;
    public TextLabel? heading;
    public TextLabel? stars;
    public TextLabel? time;
    public TextLabel? left;
    public SceneObject? levelPanel;
    public SceneObject? mainPanel;

    protected override void OnEnable()
    {
        var totals = PlayTotals.Of(BestTimes.For(Game));
        bool all = totals.Completed == totals.Levels;
        if (title is not null) title.text = all ? "Every fare delivered!" : "The last fare delivered!";
        if (heading is not null)
            heading.text = all ? $"You have driven all {totals.Levels} levels"
                : $"The last level: {totals.Completed} of {totals.Levels} driven so far";
        if (stars is not null) stars.text = totals.StarsText;
        if (time is not null) time.text = totals.TimeText;
        if (left is not null) left.text = totals.LeftText;
    }

    /// <summary>On to the level grid, to chase the stars still missing.</summary>
    public void ToLevels()
    {
        SceneObject.SetActive(false);
        levelPanel?.SetActive(true);
    }

    /// <summary>Back to the main panel, which shows the large banner as it does on its own opening.</summary>
    public void ToMainMenu()
    {
        SceneObject.SetActive(false);
        mainPanel?.SetActive(true);
        AdsScript.instance?.ShowLargeBannerAd();
    }

    /// <summary>Whether a level's Next to <paramref name="levelNo"/> has gone past the last level of the catalogue.</summary>
    public static bool IsPastTheLast(int levelNo) => levelNo > Scenes.LevelLayouts.Count;
}
