/*
 * Cameras join a registry when their object is activated and leave it on deactivation; a disabled
 * camera stays listed but is passed over. The registry hands out rising stamps that record the
 * order of enabling, and it searches afresh on each read, so a changed priority counts at once.
 */
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Rendering;

/// <summary>
/// A view into the scene. Of all enabled cameras on active objects, the one of highest <see cref="Priority"/> draws;
/// among equals, the one enabled most recently.
/// </summary>
public sealed class Camera : Component
{
    private bool _enabled = true;
    internal long EnabledStamp;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting true twice must not take a new stamp, or the camera would jump ahead of its
            // equals.
            if (_enabled == value) return;
            _enabled = value;
            if (value) Touch();
        }
    }

    public int Priority { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 600f;

    public bool IsLive => _enabled && IsAttached && SceneObject.ActiveInHierarchy;

    private void Touch()
    {
        if (IsAttached && SceneObject.Engine is { } e) EnabledStamp = e.Cameras.NextStamp();
    }

    internal override void OnObjectActivated()
    {
        SceneObject.Engine!.Cameras.Add(this);
        // Reactivating the object counts as enabling, so the camera moves ahead of equals stamped
        // earlier.
        if (_enabled) Touch();
    }

    internal override void OnObjectDeactivated() => SceneObject.Engine!.Cameras.Remove(this);
}

public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();
    private long _stamp;

    internal long NextStamp() => ++_stamp;
    internal void Add(Camera c) { if (_cameras.IndexOfSame(c) < 0) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.RemoveSame(c);

    /// <summary>The camera that draws now, or null.</summary>
    public Camera? Current
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsLive) continue;
                // At priority 0, stamp 5 beats stamp 3; priority 1 with stamp 2 beats both.
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledStamp > best.EnabledStamp)) best = c;
            }
            return best;
        }
    }
}
