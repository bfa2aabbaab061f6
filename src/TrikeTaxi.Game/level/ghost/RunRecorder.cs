using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>
/// Records the run of the taxi it rides on, from the moment the taxi starts: its pose 30 times a second of game time,
/// the moments it serves its stops, the cars near it over the last seconds, and when it first touched one. When the
/// level-complete panel opens, the run goes to the <see cref="GhostStore"/>. The rings are made when the run starts
/// and recording allocates nothing.
/// </summary>
public class RunRecorder : Behaviour
{
    public const float SampleRate = 30f;

    /// <summary>Seconds of traffic kept, a little more than a crash replay shows.</summary>
    public const float TrafficSeconds = 6f;

    /// <summary>Cars further than this from the taxi are left out of the traffic record.</summary>
    public const float TrafficRadius = 80f;

    /// <summary>Seconds the run may last beyond the countdown's limit (the opening, the wait for the panel), so the ring keeps a whole run.</summary>
    private const float SlackSeconds = 30f;

    /// <summary>The level's countdown limit, seconds: it sizes the ring.</summary>
    public float timeLimit = 180f;

    /// <summary>The level's traffic, by number as the traffic record names cars.</summary>
    public SceneObject[] traffic = Array.Empty<SceneObject>();

    /// <summary>The model's steering, whose fork angle is recorded.</summary>
    public SteeringPose? steering;

    private VehicleController? _vehicle;
    private PlayerPark? _referee;
    private float _nextSample;
    private float _roll;
    private bool _kept;
    private float[] _distances = Array.Empty<float>();

    public PoseTrack Track { get; private set; } = new(2);
    public TrafficTrack Traffic { get; private set; } = new(2);

    /// <summary>Seconds of game time since the run began.</summary>
    public float RunTime { get; private set; }

    /// <summary>When each stop was served (<see cref="GhostRun.StopIndex"/>), NaN until it is.</summary>
    public float[] StopTimes { get; } = { float.NaN, float.NaN, float.NaN };

    /// <summary>When the taxi first touched a car, NaN if it has not.</summary>
    public float CrashTime { get; private set; } = float.NaN;

    public bool Crashed => !float.IsNaN(CrashTime);

    /// <summary>The level this run plays.</summary>
    public int Level { get; private set; }

    /// <summary>The run, once the level-complete panel has opened.</summary>
    public GhostRun? Completed { get; private set; }

    /// <summary>The recorder of the taxi that drives (a level builds both taxis and starts one), or null.</summary>
    public static RunRecorder? ActiveOf(RunRecorder[] recorders)
    {
        for (int i = 0; i < recorders.Length; i++)
            if (recorders[i].IsActiveAndEnabled) return recorders[i];
        return null;
    }

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        _referee = GetComponent<PlayerPark>();
        Level = MainMenu.levelNo;
        Track = new PoseTrack((int)MathF.Ceiling((MathF.Max(timeLimit, 1f) + SlackSeconds) * SampleRate));
        Traffic = new TrafficTrack((int)MathF.Ceiling(TrafficSeconds * SampleRate));
        _distances = new float[traffic.Length];
        RunTime = 0f;
        _nextSample = 0f;
        Sample();
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f || _kept) return;
        RunTime += dt;
        _roll += (_vehicle?.ForwardSpeed ?? 0f) * dt;
        Stop(0, PlayerPark.p1);
        Stop(1, PlayerPark.p2);
        Stop(2, PlayerPark.end);
    }

    protected override void LateUpdate()
    {
        if (_kept) return;
        if (_referee?.levelComplete is { ActiveSelf: true })
        {
            Finish();
            return;
        }
        if (Clock.DeltaTime > 0f && RunTime >= _nextSample) Sample();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.tag == Tags.Traffic && !Crashed) CrashTime = RunTime;
    }

    private void Stop(int index, bool served)
    {
        if (served && float.IsNaN(StopTimes[index])) StopTimes[index] = RunTime;
    }

    private void Sample()
    {
        // Catch up on a long frame without a burst of samples; a sample is never due twice.
        _nextSample = MathF.Max(_nextSample + 1f / SampleRate, RunTime + 0.5f / SampleRate);
        var t = Transform;
        Track.Add(new PoseSample { Time = RunTime, Position = t.Position, Rotation = t.Rotation, Steer = steering?.Angle ?? 0f, Roll = _roll });
        SampleTraffic(t.Position);
    }

    /// <summary>The nearest cars within <see cref="TrafficRadius"/>, nearest first, up to the record's slots.</summary>
    private void SampleTraffic(Vector3 taxi)
    {
        Traffic.BeginFrame(RunTime);
        for (int i = 0; i < traffic.Length; i++)
        {
            var car = traffic[i];
            _distances[i] = car is { ActiveInHierarchy: true } ? Vector3.DistanceSquared(car.Transform.Position, taxi) : float.MaxValue;
        }
        for (int n = 0; n < TrafficTrack.Slots; n++)
        {
            int best = -1;
            float nearest = TrafficRadius * TrafficRadius;
            for (int i = 0; i < _distances.Length; i++)
                if (_distances[i] <= nearest) { nearest = _distances[i]; best = i; }
            if (best < 0) break;
            _distances[best] = float.MaxValue;
            var ct = traffic[best].Transform;
            Traffic.Put(best, ct.Position, ct.Rotation);
        }
    }

    /// <summary>The level is complete: the whole run goes to the store, and recording ends.</summary>
    private void Finish()
    {
        _kept = true;
        Sample();
        // A ring that gave way kept only the end of the run: no ghost can be made of it.
        if (Track.Count == 0 || Track.FirstTime > 0f) return;
        Completed = new GhostRun(Level, RunTime, (float[])StopTimes.Clone(), Track);
        GameServices.Of(Game).Ghosts?.Keep(Completed);
    }
}
