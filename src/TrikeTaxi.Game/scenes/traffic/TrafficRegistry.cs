using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The traffic drivers that share one stretch of road, on the object that holds their cars: they look each other up
/// here to queue and to take turns at junctions. It lives with its scene, so two engines (or two scenes) never see
/// each other's cars.
/// </summary>
public sealed class TrafficRegistry : Component
{
    private readonly List<TrafficDriver> _drivers = new();
    private int _lastId;
    private SceneObject? _player;
    private Rigidbody? _playerBody;
    private long _playerFrame = -PlayerRefreshFrames;

    /// <summary>Frames between looks for the taxi: a walk of the whole scene is too dear to make for every car every frame.</summary>
    private const int PlayerRefreshFrames = 30;

    public int Count => _drivers.Count;
    public TrafficDriver this[int index] => _drivers[index];

    /// <summary>A number no driver here has had before: the older of two cars has the smaller one.</summary>
    internal int NextId() => ++_lastId;

    internal void Add(TrafficDriver driver)
    {
        if (!_drivers.Contains(driver)) _drivers.Add(driver);
    }

    internal void Remove(TrafficDriver driver) => _drivers.Remove(driver);

    /// <summary>The active object tagged "Player", looked up again every <see cref="PlayerRefreshFrames"/> frames for all the drivers at once.</summary>
    public SceneObject? Player(Engine engine)
    {
        long frame = engine.Clock.FrameCount;
        if (frame - _playerFrame >= PlayerRefreshFrames || _player is { ActiveInHierarchy: false })
        {
            _player = engine.FindWithTag(Tags.Player);
            _playerBody = _player?.GetComponent<Rigidbody>();
            _playerFrame = frame;
        }
        return _player;
    }

    /// <summary>The body of the object <see cref="Player"/> last found, or null.</summary>
    public Rigidbody? PlayerBody => _playerBody;

    /// <summary>The registry on <paramref name="holder"/> or the nearest of its ancestors; one is added to <paramref name="holder"/> if there is none.</summary>
    public static TrafficRegistry For(SceneObject holder)
    {
        for (var t = holder.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<TrafficRegistry>() is { } found) return found;
        return holder.AddComponent(new TrafficRegistry());
    }
}
