using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Walks a passenger to the nearer of the vehicle's two door points and boards: the passenger becomes a child of the
/// vehicle and is hidden. Disabled in the scene; a mission script (or a <see cref="Move"/> at the end of its path) enables it.
/// While the passenger walks, the vehicle is held where it stands.
/// </summary>
public class PassengerScript : Behaviour
{
#pragma warning disable CS8981 // the scenes set the passenger's gender by this lower-case type name
    /// <summary>Chooses the walk clip.</summary>
    public enum gender { Male = 0, Female = 1 }
#pragma warning restore CS8981

    /// <summary>Within this distance of its door point the passenger steps in.</summary>
    private const float BoardingDistance = 2.0f;

    private const string FemaleWalk = "walk";
    private const string MaleWalk = "maleWalk";

    /// <summary>The vehicle to board; it carries a rigid body.</summary>
    public SceneObject? bus;

    /// <summary>The vehicle's door points, entry 0 and entry 1; unset entries are filled from "Door1"/"Door2" when boarding begins.</summary>
    public Transform?[] busDoor = new Transform?[2];

    /// <summary>Index in <see cref="busDoor"/> of the door point this passenger walks to.</summary>
    public int moveToward;

    /// <summary>Walking speed in world units per second.</summary>
    public float speedMoving;

    public bool inBus;
    public gender Gender;

    private Animator? _animator;
    private Rigidbody? _busBody;

    protected override void Awake()
    {
        // Looked up as soon as the figure appears, so that a vehicle assignment made at level start can override it.
        bus = Game.FindWithTag(Tags.Player);
        _animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        bus ??= Game.FindWithTag(Tags.Player);
        busDoor[0] ??= Game.FindByName(Tags.Door1)?.Transform;
        busDoor[1] ??= Game.FindByName(Tags.Door2)?.Transform;
        var here = Transform.Position;
        float to0 = Distance(here, busDoor[0]);
        float to1 = Distance(here, busDoor[1]);
        moveToward = to0 < to1 ? 0 : 1; // a tie goes to the second door
    }

    protected override void Update()
    {
        if (inBus)
        {
            // Shown again after boarding (a drop-off scene may do that): it only keeps its walk pose.
            PlayWalk();
            return;
        }
        var door = busDoor[moveToward];
        if (door is null) return;
        var doorPosition = door.Position;
        if (Vector3.Distance(Transform.Position, doorPosition) > BoardingDistance)
        {
            Transform.Position = MathUtil.MoveTowards(Transform.Position, doorPosition, speedMoving * Clock.DeltaTime);
            PlayWalk();
            Transform.LookAt(doorPosition);
            HoldBus();
        }
        else
        {
            inBus = true;
            if (bus is not null) Transform.SetParent(bus.Transform, keepWorld: true);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The vehicle must not roll away from someone walking to its door; gravity still acts on it.</summary>
    private void HoldBus()
    {
        if (bus is null) return;
        if (_busBody is null || !_busBody.IsAttached || _busBody.SceneObject != bus) _busBody = bus.GetComponent<Rigidbody>();
        if (_busBody is null) return;
        _busBody.velocity = new Vector3(0f, _busBody.velocity.Y, 0f);
    }

    private void PlayWalk() => _animator?.Play(Gender == gender.Female ? FemaleWalk : MaleWalk);

    private static float Distance(Vector3 from, Transform? to) =>
        to is null ? float.PositiveInfinity : Vector3.Distance(from, to.Position);
}
