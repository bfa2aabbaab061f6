using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Leads a passenger along a path of waypoints, then hands it to the <see cref="PassengerScript"/> on the same object.
/// Entry 0 of <see cref="waypoints"/> is always the current target and is overwritten as the walk goes on, so with N
/// waypoints the walk covers entries 0 … N−2 and ends as soon as entry N−1 would become the target.
/// Steps are a fixed distance per frame (scaled by the time scale), not per second.
/// </summary>
public class Move : Behaviour
{
    private const float ArrivalDistance = 2.0f;

    public SceneObject?[] waypoints = [];
    public int length;
    public int temp;
    public int a = 1;

    /// <summary>Distance moved per frame at time scale 1.</summary>
    public float speedMoving = 0.02f;

    public bool isChange;
    public bool isStop;

    private Animator? _animator;

    protected override void Start()
    {
        isChange = false;
        isStop = false;
        length = waypoints.Length;
        _animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        temp = 0;
        var target = waypoints.Length > 0 ? waypoints[temp] : null;
        if (target is null) return;

        var goal = target.Transform.Position;
        if (Vector3.Distance(Transform.Position, goal) > ArrivalDistance && !isStop)
        {
            Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speedMoving * Clock.TimeScale);
            Transform.LookAt(goal);
            _animator?.Play("walk");
            Log.Info("in 3");
        }
        if (Vector3.Distance(Transform.Position, goal) <= ArrivalDistance && !isStop)
        {
            isChange = true;
            Log.Info("in 4");
        }
        if (isChange && !isStop)
        {
            isChange = false;
            Log.Info("in 5");
            // A path of one waypoint has no next entry to copy in; the hand-over below ends it all the same.
            if (a < waypoints.Length) waypoints[temp] = waypoints[a];
            a++;
        }
        if (a + 1 > length)
        {
            Log.Info("in 6");
            isStop = true;
            Log.Info("Stop!!!!!!!!!");
            var boarding = GetComponent<PassengerScript>();
            if (boarding is not null) boarding.enabled = true;
            enabled = false;
        }
    }
}
