using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Ui;

/// <summary>
/// The text a screen shows, boxed as the desktop draws it (its font's widths, the renderer's line placement), and what
/// is wrong with it at a window size: text past the window's edge or its own rectangle's width, text over other text,
/// text over the frame counter.
/// Only what is seen counts: the panel on top and above (what a full-window dimmer covers is dimmed out), less text
/// hidden under an opaque widget drawn after it.
/// </summary>
internal static class ScreenText
{
    // Canvas units given to rounding; text boxes that only touch do not overlap.
    private const float Slack = 0.25f;

    private static readonly Lazy<Func<string, float, float>> Measure = new(() =>
    {
        var font = FontLocator.FindBoldSans() is { } path ? GlyphAdvances.Load(path) : null;
        // No font on this machine: the desktop would draw raylib's own; a bold sans is never wider than this.
        return font is not null ? font.Width : (text, size) => text.Length * size * 0.72f;
    });

    /// <summary>Adds to <paramref name="problems"/> what is wrong with <paramref name="screen"/> at each of <paramref name="sizes"/>.</summary>
    public static void Check(Engine engine, string screen, IEnumerable<(int Width, int Height)> sizes, List<string> problems)
    {
        var ui = engine.Ui;
        var before = ui.CanvasSize * ui.Scale;
        foreach (var (w, h) in sizes)
        {
            ui.SetWindowSize(w, h);
            var spills = new List<string>();
            var boxes = Boxes(engine, spills);
            boxes.Add(("the frame counter", FpsReadout.Box(ui)));
            var canvas = ui.CanvasSize;
            string at = $"{screen} at {w}×{h}";
            foreach (var spill in spills) problems.Add($"{at}: {spill}");
            foreach (var (name, box) in boxes)
                if (box.X < -Slack || box.Y < -Slack || box.X + box.Width > canvas.X + Slack || box.Y + box.Height > canvas.Y + Slack)
                    problems.Add($"{at}: {name} {Show(box)} runs out of the window");
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if (Overlap(boxes[i].Box, boxes[j].Box))
                        problems.Add($"{at}: {boxes[i].Name} {Show(boxes[i].Box)} overlaps {boxes[j].Name} {Show(boxes[j].Box)}");
        }
        ui.SetWindowSize((int)MathF.Round(before.X), (int)MathF.Round(before.Y));
    }

    /// <summary>Each seen label's text box, named by its object and text, and where the label's own rectangle is narrower than its text.</summary>
    public static List<(string Name, RectF Box)> Boxes(Engine engine, List<string>? spills = null)
    {
        var walk = new List<(SceneObject Obj, RectF Rect)>();
        engine.Ui.Walk(walk);
        var boxes = new List<(string, RectF)>();
        var lines = new List<string>();
        var widths = new List<float>();
        for (int i = TopStart(walk, engine.Ui.CanvasSize); i < walk.Count; i++)
        {
            var (obj, rect) = walk[i];
            if (obj.GetComponent<TextLabel>() is not { } label || label.text.Length == 0 || label.FontSize <= 0f || label.Color.A <= 0f) continue;
            if (Rotated(obj)) continue;
            lines.Clear();
            widths.Clear();
            float size = label.FontSize;
            TextLayout.Lines(label.text, label.Wrap ? rect.Width : 0f, line => Measure.Value(line, size), lines);
            foreach (var line in lines) widths.Add(Measure.Value(line, size));
            var box = TextLayout.Bounds(rect, label, widths);
            if (box.Width <= 0f || HiddenUnder(walk, i, box)) continue;
            string name = $"{obj.Name} \"{label.text.Replace('\n', ' ')}\"";
            boxes.Add((name, box));
            // Text wider than its own rectangle spills onto whatever the layout put beside it (a stepper's buttons).
            if (box.Width > rect.Width + Slack) spills?.Add($"{name} is {box.Width:0} wide in a rectangle of {rect.Width:0}");
        }
        return boxes;
    }

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack &&
        MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static string Show(RectF r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";

    /// <summary>Where the panel on top starts: the last full-window widget that takes the pointer.</summary>
    private static int TopStart(List<(SceneObject Obj, RectF Rect)> walk, System.Numerics.Vector2 canvas)
    {
        for (int i = walk.Count - 1; i >= 0; i--)
        {
            var (obj, r) = walk[i];
            if (obj.GetComponent<Panel>() is not { BlocksPointer: true }) continue;
            if (r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= canvas.X - 0.5f && r.Y + r.Height >= canvas.Y - 0.5f) return i;
        }
        return 0;
    }

    private static bool Rotated(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiRect>() is { Rotation: not 0f }) return true;
        return false;
    }

    /// <summary>Whether an opaque panel or a button drawn after the label, not its own parent, covers its whole text.</summary>
    private static bool HiddenUnder(List<(SceneObject Obj, RectF Rect)> walk, int label, RectF box)
    {
        for (int j = label + 1; j < walk.Count; j++)
        {
            var (obj, r) = walk[j];
            bool opaque = obj.GetComponent<Button>() is not null || obj.GetComponent<Panel>() is { Color.A: >= 0.9f };
            if (!opaque || r.X > box.X || r.Y > box.Y || r.X + r.Width < box.X + box.Width || r.Y + r.Height < box.Y + box.Height) continue;
            return true;
        }
        return false;
    }
}
