namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// A named object of a scene with an active flag, a tag, a transform and attached components.
/// Activating an object (so that it becomes active in the hierarchy) runs its behaviours' awake and
/// activation hooks at once, and queues the behaviours that have not yet started for the next start phase.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public SceneObject(string name, string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene that holds this object; null until it is added to one.</summary>
    public Scene? Scene { get; internal set; }
    public Engine? Engine => Scene?.Engine;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active, inside a scene that is open.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set by the scene manager's survival mark; such objects outlive scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
        {
            Scene?.StructureChanged();
            component.OnObjectActivated();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or, depth first, its children (inactive ones included).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name (depth first), active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name) return child;
            var deeper = child.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public SceneObject AddChild(SceneObject child)
    {
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (parentScene is not null && Scene is null) SetSceneRecursive(parentScene);
    }

    internal void AfterReparent(bool wasActive)
    {
        Scene?.StructureChanged();
        if (Scene is not null && Transform.Parent is null) Scene.AdoptRoot(this);
        else Scene?.ReleaseRoot(this);
        if (wasActive != ComputeActive()) RefreshActive();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    private bool ComputeActive() =>
        _activeSelf && !IsDestroyed && Scene is { IsOpen: true } &&
        (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>Re-evaluates the hierarchy flag of this object and its subtree, running hooks where it changed.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now == _activeInHierarchy)
        {
            // Children may still differ (a parent that is unchanged while a child's own flag flipped is handled by SetActive on the child).
            return;
        }
        _activeInHierarchy = now;
        Scene?.StructureChanged();
        if (now)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].OnObjectActivated();
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
        }
        else
        {
            // Children go first, as their parent is still nominally there for them to look up.
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
            for (int i = 0; i < _components.Count; i++) _components[i].OnObjectDeactivated();
        }
    }

    internal void DestroyTree()
    {
        if (IsDestroyed) return;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.DestroyTree();
        bool wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive)
        {
            _activeInHierarchy = false;
            Scene?.StructureChanged();
            for (int i = 0; i < _components.Count; i++) _components[i].OnObjectDeactivated();
        }
        for (int i = 0; i < _components.Count; i++) _components[i].OnDestroyed();
    }

    public override string ToString() => Name;
}
