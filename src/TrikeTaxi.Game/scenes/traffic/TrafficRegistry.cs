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

    /// <summary>Drivers by the lane they drive, the one they turn into next and the one they pass in.</summary>
    internal DriverBuckets ByLane { get; } = new(LaneRoom);
    internal DriverBuckets ByNextLane { get; } = new(LaneRoom);
    internal DriverBuckets ByPassingLane { get; } = new(LaneRoom);
    /// <summary>Drivers by the junction they hold and the one they are coming up to.</summary>
    internal DriverBuckets ByHeldJunction { get; } = new(LaneRoom);
    internal DriverBuckets ByQueuedFor { get; } = new(LaneRoom);
    /// <summary>Drivers by the piece of road (<see cref="Scenes.RoadPieces"/>) they were last at.</summary>
    internal DriverBuckets ByPiece { get; } = new(PieceRoom);

    /// <summary>Cars a lane's or a junction's bucket has room for, and a piece of road's (a street's two lanes and a box).</summary>
    private const int LaneRoom = 8, PieceRoom = 16;

    /// <summary>Room for the cars near one car and the pieces of road round it, kept for every driver's look round.</summary>
    internal List<TrafficDriver> Near { get; } = new(128);
    internal List<int> NearPieces { get; } = new(32);

    private long _lastOrder;

    internal void Add(TrafficDriver driver)
    {
        if (_drivers.Contains(driver)) return;
        _drivers.Add(driver);
        if (driver.Graph is { } graph)
        {
            ByLane.Reserve(graph.Lanes.Count);
            ByNextLane.Reserve(graph.Lanes.Count);
            ByPassingLane.Reserve(graph.Lanes.Count);
            ByHeldJunction.Reserve(graph.NodeCount);
            ByQueuedFor.Reserve(graph.NodeCount);
        }
        ByPiece.Reserve(Scenes.RoadPieces.Count);
        // The list keeps the order drivers came in: the order number lets the cars near one be put back in it.
        driver.Order = ++_lastOrder;
        driver.Refile();
    }

    internal void Remove(TrafficDriver driver)
    {
        if (_drivers.Remove(driver)) driver.Unfile();
    }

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
