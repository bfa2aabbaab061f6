using System.Numerics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Ui;

/// <summary>
/// The UI system keeps the canvases it found until a scene's objects change; every kind of change must show in the
/// very next walk (here, in what takes the pointer at the middle of the screen).
/// </summary>
public class CanvasWalkTests
{
    [Fact]
    public void CanvasesAddedSwitchedReorderedOrMovedCountAtOnce()
    {
        var w = new TestWorld();
        Scene scene = null!;
        SceneObject lower = null!;
        w.Open(s =>
        {
            scene = s;
            lower = Cover(s, "lower", sortOrder: 0);
        });
        w.Frames(1);
        var ui = w.Engine.Ui;
        var middle = ui.CanvasSize * 0.5f;
        Assert.Equal("lower", ui.HitTest(middle)?.Name);

        var upper = Cover(scene, "upper", sortOrder: 1);
        Assert.Equal("upper", ui.HitTest(middle)?.Name);

        upper.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal("lower", ui.HitTest(middle)?.Name);

        lower.SetActive(false);
        Assert.Equal("upper", ui.HitTest(middle)?.Name);

        lower.SetActive(true);
        var moved = upper.FindChild("upper")!;
        moved.Transform.SetParent(lower.Transform); // now drawn last on the lower canvas, above its own panel
        Assert.Equal("upper", ui.HitTest(middle)?.Name);

        lower.AddChild(Panel("late"));
        Assert.Equal("late", ui.HitTest(middle)?.Name);
    }

    private static SceneObject Cover(Scene scene, string name, int sortOrder)
    {
        var root = scene.Create(name + "Canvas");
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        root.AddChild(Panel(name));
        return root;
    }

    private static SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent(UiRect.Fill());
        o.AddComponent(new Panel());
        return o;
    }
}
