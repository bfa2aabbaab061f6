using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using Scene = TrikeTaxi.Platform.Scene.Scene;

namespace TrikeTaxi.Bench.Frames;

/// <summary>
/// What the game drew in a block of frames, kept so that the bare loop can draw the same: each frame's camera, the
/// moving meshes with their placement and colour, and the canvas as plain rectangles and text lines in pixels. Taken
/// after a frame's time is read, so recording costs the game's loop nothing.
/// </summary>
public sealed class FrameRecord
{
    public readonly record struct View(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView);
    /// <param name="Drawn">Whether the game drew it (it was in view); the honest loop draws only those.</param>
    public readonly record struct MeshDraw(MeshData Mesh, Matrix4x4 World, Color4 Color, bool Drawn);
    public readonly record struct Box(Rectangle Rect, Color Color);
    public readonly record struct Line(byte[] Text, Vector2 At, float Size, float Spacing, Color Color);
    public readonly record struct Frame(View View, int FirstDraw, int Draws, int FirstBox, int Boxes, int FirstLine, int Lines, int FirstCell, int Cells, Minimap.GridDraw? Map);

    public readonly List<Frame> Frames = new();
    public readonly List<MeshDraw> Draws = new();
    public readonly List<Box> Boxes = new();
    public readonly List<Line> Lines = new();
    /// <summary>The game's own merged scenery cells it drew, frame by frame (the honest loop draws these meshes).</summary>
    public readonly List<GpuMesh> Cells = new();
    private readonly HashSet<MeshRenderer> _drawn = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);
    private readonly List<(SceneObject Obj, RectF Rect)> _items = new();

    public void Clear()
    {
        Frames.Clear();
        Draws.Clear();
        Boxes.Clear();
        Lines.Clear();
        Cells.Clear();
    }

    public void Record(Engine engine, SceneView view)
    {
        var camera = engine.Cameras.Current;
        var t = camera?.Transform;
        var v = t is null ? new View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f) : new View(t.Position, t.Forward, t.Up, camera!.FieldOfView);
        int draws = Draws.Count, boxes = Boxes.Count, lines = Lines.Count, cells = Cells.Count;
        _drawn.Clear();
        foreach (var r in view.World.DrawnMoving) _drawn.Add(r);
        Collect(engine.Scenes.Current);
        Collect(engine.Scenes.Persistent);
        Canvas(engine, view.Ui.Font);
        foreach (var cell in view.World.Static.Drawn) Cells.Add(cell);
        Frames.Add(new Frame(v, draws, Draws.Count - draws, boxes, Boxes.Count - boxes, lines, Lines.Count - lines, cells, Cells.Count - cells, view.Wayfinding.Minimap.Last));
    }

    private void Collect(Scene? scene)
    {
        if (scene is null) return;
        foreach (var root in scene.Roots) Collect(root);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
        {
            if (c is not MeshRenderer { enabled: true, IsStatic: false } r) continue;
            var mesh = r.Shape == PrimitiveShape.Custom ? r.Mesh : Primitives.Get(r.Shape);
            if (mesh is not null) Draws.Add(new MeshDraw(mesh, r.Transform.LocalToWorld, r.Color, _drawn.Contains(r)));
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>The laid-out canvas as the game's renderer last drew it, without its rounded corners and outlines.</summary>
    private unsafe void Canvas(Engine engine, UiFont font)
    {
        float scale = engine.Ui.Scale;
        engine.Ui.Walk(_items);
        foreach (var (obj, rect) in _items)
        {
            // Canvas units to pixels: at scale 1.5, a rect 200 wide at X 100 becomes 300 wide at
            // 150.
            var px = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case Panel p: AddBox(px, p.Color); break;
                    case Button b: AddBox(px, b.Normal); break;
                    // The background goes in first because boxes are replayed in list order and
                    // the fill must cover it. A 200 pixel bar at 0.25 gets a 50 pixel fill; at 0
                    // AddBox drops the fill.
                    case Slider s: AddBox(px, s.Background); AddBox(px with { Width = px.Width * s.Normalized }, s.Fill); break;
                    case FillImage f: AddBox(px, f.Background); AddBox(px with { Width = px.Width * f.fillAmount }, f.Color); break;
                    case TextLabel l when l.text.Length > 0 && l.FontSize > 0f:
                        var bytes = Encode(l.text);
                        float size = l.FontSize * scale, spacing = font.Spacing(size);
                        float w;
                        fixed (byte* b = bytes) w = Raylib.MeasureTextEx(font.Font, (sbyte*)b, size, spacing).X;
                        // Text 200 pixels wide in a box 300 wide at X 100 starts at 100 when
                        // left-aligned, 200 when right-aligned and 150 otherwise.
                        float x = l.Align switch
                        {
                            TextAlign.Left => px.X,
                            TextAlign.Right => px.X + px.Width - w,
                            _ => px.X + (px.Width - w) * 0.5f,
                        };
                        float y = l.VerticalCenter ? px.Y + (px.Height - size) * 0.5f : px.Y;
                        Lines.Add(new Line(bytes, new Vector2(x, y), size, spacing, GpuMesh.ToColor(l.Color)));
                        break;
                }
            }
        }
    }

    private void AddBox(Rectangle px, Color4 color)
    {
        // Fully transparent or empty boxes are dropped here, so callers need not check.
        if (color.A > 0f && px.Width > 0f && px.Height > 0f) Boxes.Add(new Box(px, GpuMesh.ToColor(color)));
    }

    /// <summary>One line per label (the first), zero-terminated for raylib; the game wraps long texts, this does not.</summary>
    private byte[] Encode(string text)
    {
        if (_encoded.TryGetValue(text, out var bytes)) return bytes;
        int end = text.IndexOf('\n');
        // "Go\nnow" is stored as the bytes of "Go" and a zero, but under the full text as key.
        bytes = System.Text.Encoding.UTF8.GetBytes((end < 0 ? text : text[..end]) + "\0");
        _encoded[text] = bytes;
        return bytes;
    }

    /// <summary>The static scenery shown now, as one mesh for a plain right-handed raylib camera (see <see cref="BareLoop"/>).</summary>
    public static MeshData MirroredScenery(Engine engine)
    {
        var merged = new MeshData();
        foreach (var scene in new[] { engine.Scenes.Current, engine.Scenes.Persistent })
        {
            if (scene is null) continue;
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.ActiveInHierarchy) continue;
                foreach (var c in obj.Components)
                {
                    if (c is not MeshRenderer { enabled: true, IsStatic: true } r) continue;
                    var mesh = r.Shape == PrimitiveShape.Custom ? r.Mesh : Primitives.Get(r.Shape);
                    if (mesh is not null) merged.Append(mesh, r.Transform.LocalToWorld, r.Color);
                }
            }
        }
        // Mirrored once after merging, when vertices are already in world space: (3, 1, 2) becomes
        // (-3, 1, 2). Normals flip likewise to stay matched to their faces.
        for (int i = 0; i < merged.VertexCount; i++)
        {
            merged.Positions[i] *= BareLoop.Mirror;
            merged.Normals[i] *= BareLoop.Mirror;
        }
        return merged;
    }
}
