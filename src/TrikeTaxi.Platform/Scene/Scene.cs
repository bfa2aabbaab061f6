namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// The objects of one loaded scene. A scene is built closed (its objects get no hooks), then opened by the
/// scene manager: every active object then awakes and activates, root by root in the order they were added.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; internal set; }
    public Engine? Engine { get; private set; }
    public bool IsOpen { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Changes whenever an object of the scene is added, destroyed, moved to another parent, switched on or off, or
    /// given a component while active, and when a canvas's sort order changes: everything that decides which canvases
    /// the user interface finds, and in what order.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Adds a root object (with its children). In an open scene it activates at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"'{obj.Name}' has a parent; add its root instead.");
        obj.SetSceneRecursive(this);
        if (_roots.IndexOfSame(obj) < 0) _roots.Add(obj);
        StructureChanged();
        if (IsOpen) obj.RefreshActive();
        return obj;
    }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name, string tag = "Untagged") => Add(new SceneObject(name, tag));

    internal void AdoptRoot(SceneObject obj)
    {
        if (_roots.IndexOfSame(obj) < 0) _roots.Add(obj);
        StructureChanged();
    }

    internal void ReleaseRoot(SceneObject obj)
    {
        _roots.RemoveSame(obj);
        StructureChanged();
    }

    internal void Open(Engine engine)
    {
        Engine = engine;
        IsOpen = true;
        // Snapshot: an awake hook may add objects, which then activate through Add.
        var roots = _roots.ToArray();
        foreach (var root in roots)
            if (root.Scene == this) root.RefreshActive();
    }

    internal void Close()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots) root.DestroyTree();
        _roots.Clear();
        IsOpen = false;
        StructureChanged();
    }

    internal void MoveOut(SceneObject root) => _roots.RemoveSame(root);

    /// <summary>Depth-first walk over every object (active or not).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.GetChild(i).SceneObject);
        }
    }
}
