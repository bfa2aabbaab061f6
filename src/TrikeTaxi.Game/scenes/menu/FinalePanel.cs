/*
 * Builds the finale page under the panel it is given and wires it to a FinaleScreen component. The
 * labels for title, heading, stars, time and what is left start with empty text and are handed to
 * that component, while the two buttons call its ToLevels and ToMainMenu methods.
 */
using System.Numerics;
using TrikeTaxi.Game.Scenes.Ui;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game.Scenes.Menu;

/// <summary>The finale after the last level (<see cref="FinaleScreen"/>): its lines, and its two ways on.</summary>
internal static class FinalePanel
{
    public const string Name = "FinalePanel";
    public const string LevelsButton = "finaleLevels";
    public const string MenuButton = "finaleMenu";

    private static readonly Vector2 ButtonSize = new(420f, 110f);

    public static void Build(SceneObject panel, SceneObject levels, SceneObject main)
    {
        UiKit.PageGround(panel, "FinaleGround");
        // Created before the labels and buttons because both need it: the labels are stored in its
        // fields, and the button handlers are bound to this instance.
        var screen = panel.AddComponent(new FinaleScreen { levelPanel = levels, mainPanel = main });
        // Rows are placed by hand from the top, each starting below the end of the last: the title
        // ends at 220 and the heading starts at 230. A taller row means moving those beneath it.
        screen.title = UiKit.Label(panel, "FinaleTitle", UiRect.At(UiKit.TopCenter, new(0f, 110f), new(1400f, 110f)), "", UiKit.TitleSize, color: UiKit.Taxi);
        screen.heading = UiKit.Label(panel, "FinaleHeading", UiRect.At(UiKit.TopCenter, new(0f, 230f), new(1400f, 70f)), "", UiKit.HeadingSize);
        screen.stars = UiKit.Label(panel, "FinaleStars", UiRect.At(UiKit.TopCenter, new(0f, 330f), new(1000f, 150f)), "", UiKit.DisplaySize, color: UiKit.Taxi);
        screen.time = UiKit.Label(panel, "FinaleTime", UiRect.At(UiKit.TopCenter, new(0f, 510f), new(1400f, 60f)), "", UiKit.BodySize);
        var left = UiKit.Label(panel, "FinaleLeft", UiRect.At(UiKit.TopCenter, new(0f, 590f), new(1400f, 110f)), "", UiKit.BodySize, color: UiKit.InkDim);
        left.Wrap = true;
        screen.left = left;

        // Negative offsets lift from the bottom edge, so this clears the ground band by 70.
        // Centres 480 apart leave a gap of 60 between buttons 420 wide.
        float y = -UiKit.GroundBandHeight - 70f;
        var toLevels = UiKit.Button(panel, LevelsButton, UiRect.At(UiKit.BottomCenter, new(-240f, y), ButtonSize), "Level grid", screen.ToLevels, UiKit.Taxi);
        toLevels.FocusFirst = true;
        UiKit.Button(panel, MenuButton, UiRect.At(UiKit.BottomCenter, new(240f, y), ButtonSize), "Main menu", screen.ToMainMenu, UiKit.Slate).Cancels = true;
    }
}
