using System.Numerics;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.UI;

/// <summary>
/// Lays canvases out in a reference resolution of 1920×1080 scaled to the window with its aspect kept: the canvas
/// is 1080 units tall on a wide window and 1920 wide on a tall one, and anchors take up the rest. Routes pointer
/// presses to the top-most widget under the pointer in the UI phase of the frame.
/// </summary>
public sealed partial class UiSystem
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private readonly Engine _engine;
    private readonly List<(SceneObject Obj, RectF Rect)> _hitList = new();
    // The canvases in draw order, found again only when one of the two scenes changed its structure: the walk down to
    // them passes every object of the game world.
    private readonly List<Canvas> _canvasScratch = new();
    private Scene.Scene? _canvasesOfCurrent, _canvasesOfPersistent;
    private int _currentVersion, _persistentVersion;
    private Button? _pressed;
    // Canvases drawn beneath modal panels that this walk has already placed under one.
    private readonly List<Canvas> _placedBeneath = new();
    private int _walkingOrder;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        SetWindowSize(1920, 1080);
    }

    /// <summary>Size of the canvas in reference units.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Scale = MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        CanvasSize = new Vector2(width / Scale, height / Scale);
    }

    public Vector2 WindowToCanvas(Vector2 window) => window / Scale;

    /// <summary>Visits every active widget object in draw order (canvases by sort order, then depth first), with its rectangle.</summary>
    public void Walk(List<(SceneObject Obj, RectF Rect)> into)
    {
        into.Clear();
        FindCanvases();
        _placedBeneath.Clear();
        var root = new RectF(0f, 0f, CanvasSize.X, CanvasSize.Y);
        for (int i = 0; i < _canvasScratch.Count; i++)
        {
            var canvas = _canvasScratch[i];
            if (canvas.BeneathModals && _placedBeneath.Contains(canvas)) continue;
            _walkingOrder = canvas.SortOrder;
            WalkObject(canvas.SceneObject, root, into);
        }
    }

    /// <summary>A modal panel is about to be walked: the canvases that go beneath modals and come later go here.</summary>
    private void PlaceBeneath(List<(SceneObject, RectF)> into)
    {
        int order = _walkingOrder;
        var root = new RectF(0f, 0f, CanvasSize.X, CanvasSize.Y);
        for (int i = 0; i < _canvasScratch.Count; i++)
        {
            var canvas = _canvasScratch[i];
            if (!canvas.BeneathModals || canvas.SortOrder <= order || _placedBeneath.Contains(canvas)) continue;
            _placedBeneath.Add(canvas);
            _walkingOrder = canvas.SortOrder;
            WalkObject(canvas.SceneObject, root, into);
        }
        _walkingOrder = order;
    }

    private void FindCanvases()
    {
        Scene.Scene? current = _engine.Scenes.Current, persistent = _engine.Scenes.Persistent;
        if (current == _canvasesOfCurrent && persistent == _canvasesOfPersistent &&
            (current?.StructureVersion ?? 0) == _currentVersion && (persistent?.StructureVersion ?? 0) == _persistentVersion)
            return;
        _canvasesOfCurrent = current;
        _canvasesOfPersistent = persistent;
        _currentVersion = current?.StructureVersion ?? 0;
        _persistentVersion = persistent?.StructureVersion ?? 0;
        _canvasScratch.Clear();
        CollectCanvases(current);
        CollectCanvases(persistent);
        // Stable insertion sort: few canvases, and no allocation.
        for (int i = 1; i < _canvasScratch.Count; i++)
        {
            var c = _canvasScratch[i];
            int j = i - 1;
            while (j >= 0 && _canvasScratch[j].SortOrder > c.SortOrder) { _canvasScratch[j + 1] = _canvasScratch[j]; j--; }
            _canvasScratch[j + 1] = c;
        }
    }

    private void CollectCanvases(Scene.Scene? scene)
    {
        if (scene is null) return;
        // By index: a foreach through the list's interface would box its enumerator every frame.
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectCanvasesIn(roots[i]);
    }

    private void CollectCanvasesIn(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Canvas>() is { } c) { _canvasScratch.Add(c); return; }
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectCanvasesIn(o.Transform.GetChild(i).SceneObject);
    }

    private void WalkObject(SceneObject o, RectF parent, List<(SceneObject, RectF)> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Panel>() is { Modal: true }) PlaceBeneath(into);
        var rect = o.GetComponent<UiRect>() is { } r ? r.Resolve(parent) : parent;
        into.Add((o, rect));
        for (int i = 0; i < o.Transform.ChildCount; i++) WalkObject(o.Transform.GetChild(i).SceneObject, rect, into);
    }

    /// <summary>The top-most pointer target under <paramref name="canvasPoint"/>: a button, or a panel that blocks the pointer.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        Walk(_hitList);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            var (obj, rect) = _hitList[i];
            if (!rect.Contains(canvasPoint)) continue;
            if (obj.GetComponent<Button>() is not null) return obj;
            if (obj.GetComponent<Panel>() is { BlocksPointer: true }) return obj;
        }
        return null;
    }

    /// <summary>
    /// Whether something of a canvas drawn above the button's own (a full-screen advert, a dialog) takes the pointer at
    /// the button's middle, so that a click there could not reach it.
    /// </summary>
    public bool UnderOverlay(Button button)
    {
        Walk(_hitList);
        for (int i = 0; i < _hitList.Count; i++)
        {
            if (_hitList[i].Obj != button.SceneObject) continue;
            var hit = HitTest(_hitList[i].Rect.Center);
            return hit is not null && hit != button.SceneObject && CanvasOf(hit) != CanvasOf(button.SceneObject);
        }
        return false;
    }

    /// <summary>Whether the widget's canvas is drawn (<see cref="Canvas.Drawn"/>); the walk gives undrawn ones for the pointer's sake.</summary>
    public static bool IsDrawn(SceneObject o) => CanvasOf(o).GetComponent<Canvas>()?.Drawn != false;

    private static SceneObject CanvasOf(SceneObject o)
    {
        var at = o;
        while (at.GetComponent<Canvas>() is null && at.Transform.Parent is { } parent) at = parent.SceneObject;
        return at;
    }

    /// <summary>The UI phase: a press starts on the button under the pointer; a release ends it and clicks if still over it.</summary>
    internal void ProcessPointer()
    {
        var input = _engine.Input;
        if (input.Pointer is not Vector2 p)
        {
            if (input.PointerReleased) Release(null);
            return;
        }
        if (input.PointerPressed)
        {
            var hit = HitTest(p)?.GetComponent<Button>();
            if (hit is { interactable: true, IsLive: true })
            {
                _pressed = hit;
                hit.IsHeldDown = true;
                _engine.Audio.PlayOneShot(SoundNames.Click);
                Invoke(hit, hit.onPointerDown, "onPointerDown");
            }
        }
        if (input.PointerReleased) Release(p);
    }

    private void Release(Vector2? p)
    {
        var b = _pressed;
        _pressed = null;
        if (b is null) return;
        b.IsHeldDown = false;
        Invoke(b, b.onPointerUp, "onPointerUp");
        if (p is Vector2 at && b.interactable && b.IsLive && HitTest(at) == b.SceneObject) Invoke(b, b.onClick, "onClick");
    }

    /// <summary>Presses a button by its object name, as a click on it would (for hosts, tests and the autoplay).</summary>
    public bool PressButton(string objectName)
    {
        var b = _engine.FindByName(objectName)?.GetComponent<Button>();
        if (b is null || !b.interactable) return false;
        Invoke(b, b.onPointerDown, "onPointerDown");
        Invoke(b, b.onPointerUp, "onPointerUp");
        Invoke(b, b.onClick, "onClick");
        return true;
    }

    /// <summary>Whether the pointer holds this button down right now.</summary>
    public bool IsPressed(Button b) => _pressed == b;

    private void Invoke(Button b, Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception ex) { _engine.ReportException(b, what, ex); }
    }
}
