using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Platform.Scene;

/// <summary>Builds the objects of a scene; registered per build index.</summary>
public delegate void SceneBuilder(Scene scene, Engine engine);

/// <summary>
/// A background scene load. While <see cref="allowSceneActivation"/> is false the finished load is held back;
/// once it is true the scene replaces the current one at the start of the next frame.
/// A held load that another load supersedes is cancelled and never opens.
/// </summary>
public sealed class SceneLoadHandle : IWaitable
{
    private readonly SceneManager _manager;

    internal SceneLoadHandle(SceneManager manager, int buildIndex)
    {
        _manager = manager;
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    /// <summary>Until set to true, the finished load waits. Defaults to true, as a plain background load opens when ready.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Load progress: 0.9 while held back, 1 once the scene has opened.</summary>
    public float progress => IsDone ? 1f : 0.9f;

    /// <summary>The scene has opened. A held or cancelled load is never done.</summary>
    public bool IsDone { get; internal set; }

    public bool IsCancelled { get; internal set; }

    internal SceneManager Manager => _manager;
}

/// <summary>
/// Scene loading by build index. Loads take effect at the start of the next frame, so the rest of the
/// operation that asked for one still runs. Loading destroys every object of the open scene except those
/// marked to survive, and ends their sequences and delayed calls.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _table = new();
    private int? _pendingIndex;
    private SceneLoadHandle? _background;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("persistent");
    }

    /// <summary>The open scene; null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Build index of the open scene, or -1.</summary>
    public int ActiveSceneIndex => Current?.BuildIndex ?? -1;

    public int SceneCount => _table.Count;

    /// <summary>Number of scenes opened so far.</summary>
    public int LoadCount { get; private set; }

    public void Register(int buildIndex, string name, SceneBuilder build) => _table[buildIndex] = (name, build);

    public bool HasScene(int buildIndex) => _table.ContainsKey(buildIndex);

    /// <summary>Asks for <paramref name="buildIndex"/> to replace the open scene after this frame. A later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_table.ContainsKey(buildIndex))
        {
            _engine.Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        CancelBackground();
        _pendingIndex = buildIndex;
    }

    /// <summary>Starts loading <paramref name="buildIndex"/> in the background. Superseding loads cancel it.</summary>
    public SceneLoadHandle LoadSceneAsync(int buildIndex)
    {
        var handle = new SceneLoadHandle(this, buildIndex);
        if (!_table.ContainsKey(buildIndex))
        {
            _engine.Log.Error($"No scene with build index {buildIndex}.");
            handle.IsCancelled = true;
            return handle;
        }
        CancelBackground();
        _background = handle;
        return handle;
    }

    /// <summary>Marks <paramref name="obj"/> (a root, or the root above it) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        if (root.SurvivesSceneLoads) return;
        root.SurvivesSceneLoads = true;
        root.Scene?.MoveOut(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AdoptRoot(root);
    }

    internal void OpenPersistent() => Persistent.Open(_engine);

    private void CancelBackground()
    {
        if (_background is null) return;
        _background.IsCancelled = true;
        _background = null;
    }

    /// <summary>The scene-load phase: opens the pending scene, if any. Returns whether a scene opened.</summary>
    internal bool ApplyPending()
    {
        if (_pendingIndex is null && _background is { allowSceneActivation: true, IsCancelled: false })
        {
            _pendingIndex = _background.BuildIndex;
        }
        if (_pendingIndex is not int index) return false;
        _pendingIndex = null;
        var opening = _background is { } bg && bg.BuildIndex == index && bg.allowSceneActivation ? bg : null;
        if (opening is null) CancelBackground();
        else _background = null;

        if (Current is not null)
        {
            _engine.Sequences.StopScene(Current);
            _engine.DelayedCalls.CancelScene(Current);
            Current.Close();
            _engine.Physics.SceneClosed();
        }

        var (name, build) = _table[index];
        var scene = new Scene(name, index);
        Current = scene;
        try
        {
            build(scene, _engine);
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Building scene {index} '{name}' failed: {ex}");
        }
        LoadCount++;
        scene.Open(_engine);
        if (opening is not null) opening.IsDone = true;
        return true;
    }
}
