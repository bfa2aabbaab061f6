using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

#pragma warning disable CS8981 // the scenes bind this walker by its lower-case name, distinct from the path walker Move
/// <summary>
/// A walker driven by an animation state machine ("IsWalk"): it keeps facing and walking toward <see cref="target"/>
/// for as long as its object is active, and stays on the target once there. Scene bindings retarget it.
/// </summary>
public class move : Behaviour
#pragma warning restore CS8981
{
    private const string IsWalk = "IsWalk";

    public Transform? target;

    /// <summary>World units per second.</summary>
    public float speed = 1.5f;

    /// <summary>The walker moves while this is true.</summary>
    public bool MoveBusIsAtStop = true;

    protected override void Start() => GetComponent<Animator>()?.SetBool(IsWalk, true);

    protected override void Update()
    {
        if (!MoveBusIsAtStop || target is null) return;
        var goal = target.Position;
        Transform.LookAt(goal);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speed * Clock.DeltaTime);
    }

    /// <summary>Puts the passenger at the door point tagged "BusDoor" and sends it on toward <paramref name="ntarget"/>.</summary>
    public void NewTarget(Transform ntarget)
    {
        var door = Game.FindWithTag(Tags.BusDoor);
        if (door is not null) Transform.Position = door.Transform.Position;
        GetComponent<Animator>()?.SetBool(IsWalk, true);
        target = ntarget;
        MoveBusIsAtStop = true;
    }

    /// <summary>Sends the passenger toward the door point tagged "BusDoor".</summary>
    public void PassengersWalk()
    {
        target = Game.FindWithTag(Tags.BusDoor)?.Transform;
        GetComponent<Animator>()?.SetBool(IsWalk, true);
        MoveBusIsAtStop = true;
    }

    public void MoveBrideFinalStop(Transform ntarget)
    {
        target = ntarget;
        MoveBusIsAtStop = true;
    }
}
