/*
 * Opens level 1 through the menu and asks EdgePlacement where a marker pointing in a given
 * direction should sit. The tests take the same path: Driving brings up the HUD, Gathered sizes
 * the window and collects the rectangles to keep clear of, and Place turns a direction into a spot
 * in window pixels. RectOf answers in unscaled UI units, so its values are multiplied by the scale
 * before they are compared with that spot.
 */
using System.Numerics;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Desktop;

/// <summary>The edge marker against the real HUD of level 1, in each steering scheme and window shape.</summary>
public sealed class EdgePlacementTests
{
    /// <summary>
    /// The scheme is a static that has to be set before the level opens. The wait matters because
    /// the brake control may not be laid out right after the skip, and gathering too early would
    /// miss it. The caller disposes the rig.
    /// </summary>
    private static GameRig Driving(int scheme)
    {
        var rig = new GameRig();
        rig.ToMenu();
        MainMenu.controlNo = scheme;
        rig.ToLevel(1);
        rig.Click("skip");
        rig.RunUntil(() => rig.RectOf(OnScreenControlsBuilder.BrakeName) is not null, "the driving controls did not show");
        return rig;
    }

    /// <summary>
    /// The window size is set before the scale is read, so the minimap area and the returned scale
    /// both belong to that window.
    /// </summary>
    private static (EdgePlacement Placement, float Scale) Gathered(GameRig rig, int width, int height)
    {
        var ui = rig.Engine.Ui;
        ui.SetWindowSize(width, height);
        var placement = new EdgePlacement();
        placement.Gather(ui, Minimap.Area(width, ui.Scale));
        return (placement, ui.Scale);
    }

    /// <summary>
    /// The direction must not be zero, since normalising it would give NaN. Y points down the
    /// screen.
    /// </summary>
    private static Vector2 Place(EdgePlacement p, Vector2 dir, int width, int height, float scale) =>
        p.Place(Vector2.Normalize(dir), width, height, EdgeMarker.Inset * scale, EdgeMarker.Half * scale, EdgeMarker.Gap * scale, scale);

    /// <summary>
    /// Treats the marker as a square. Comparisons are strict, so touching edges don't overlap: at X
    /// 100 with half 10, a card ending at 90 is clear.
    /// </summary>
    private static bool Overlaps(Vector2 at, float half, RectF r) =>
        at.X + half > r.X && at.X - half < r.X + r.Width && at.Y + half > r.Y && at.Y - half < r.Y + r.Height;

    [Theory]
    // steering scheme (0 buttons, 1 wheel, 2 tilt), window
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(0, 960, 540)]
    [InlineData(2, 1920, 1080)]
    [InlineData(0, 1024, 768)]
    [InlineData(1, 2560, 1080)]
    public void Every_direction_finds_a_place_on_the_screen_clear_of_every_card_and_button(int scheme, int width, int height)
    {
        using var rig = Driving(scheme);
        var (placement, scale) = Gathered(rig, width, height);
        // Without this, an empty list would let the loop below pass having checked nothing.
        Assert.Contains(placement.Blocked, r => r.Y > height * 0.7f); // the controls at the bottom are in the list
        float half = EdgeMarker.Half * scale;
        for (int degrees = 0; degrees < 360; degrees += 10)
        {
            float a = degrees * MathF.PI / 180f;
            var at = Place(placement, new Vector2(MathF.Cos(a), MathF.Sin(a)), width, height, scale);
            Assert.InRange(at.X, half, width - half);
            Assert.InRange(at.Y, half, height - half);
            foreach (var r in placement.Blocked)
                Assert.False(Overlaps(at, half, r), $"toward {degrees}° the marker at {at} covers {r}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_stop_straight_behind_shows_at_the_bottom_middle_just_above_the_speed_card(int scheme)
    {
        using var rig = Driving(scheme);
        var (placement, scale) = Gathered(rig, 1280, 720);
        var at = Place(placement, new Vector2(0f, 1f), 1280, 720, scale);
        var speed = rig.RectOf("SpeedCard")!.Value;
        Assert.InRange(at.X, 639f, 641f);
        // The gap from the marker's lower edge to the card's top: negative would mean overlap, and
        // more than 20 units too high above it.
        Assert.InRange(speed.Y * scale - (at.Y + EdgeMarker.Half * scale), 0f, 20f * scale);
    }

    [Fact]
    public void Toward_the_steering_buttons_the_marker_slides_along_the_edge_beside_them()
    {
        using var rig = Driving(0);
        rig.Engine.Input.PointerDrives = true; // the buttons are drawn only while the pointer drives
        // Runs a frame after the switch so that the buttons are laid out before Gathered collects
        // them.
        rig.Frame();
        var (placement, scale) = Gathered(rig, 1280, 720);
        var dir = new Vector2(-0.8f, 0.6f); // down and left: the ideal place is over the ">" button
        var at = Place(placement, dir, 1280, 720, scale);
        var button = rig.RectOf(OnScreenControlsBuilder.RightName)!.Value;
        float inset = EdgeMarker.Inset * scale;
        // Sliding changes one coordinate and keeps the other on its inset line, here the left or
        // the bottom one, within a pixel.
        Assert.True(MathF.Abs(at.X - inset) < 1f || MathF.Abs(at.Y - (720 - inset)) < 1f, $"{at} is not on the edge");
        Assert.True(at.Y < button.Y * scale || at.X > (button.X + button.Width) * scale, $"{at} is not beside the buttons");
    }
}
