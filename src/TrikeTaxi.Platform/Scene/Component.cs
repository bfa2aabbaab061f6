namespace TrikeTaxi.Platform.Scene;

/// <summary>
/// A part attached to a <see cref="SceneObject"/>: a behaviour, a collider, a renderer, a widget.
/// Components learn of their object's activation through <see cref="OnObjectActivated"/> and <see cref="OnObjectDeactivated"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public bool IsAttached => _owner is not null;

    /// <summary>The engine of the scene this component's object lives in; null before the scene opens.</summary>
    public Engine? Engine => _owner?.Engine;

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The object became active in the hierarchy inside a live scene.</summary>
    internal virtual void OnObjectActivated() { }

    /// <summary>The object stopped being active in the hierarchy, or its scene is closing.</summary>
    internal virtual void OnObjectDeactivated() { }

    /// <summary>The object is being destroyed with its scene. Runs after <see cref="OnObjectDeactivated"/>.</summary>
    internal virtual void OnDestroyed() { }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name}/{GetType().Name}";
}
