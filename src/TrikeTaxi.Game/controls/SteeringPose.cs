using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>
/// Poses the steering of the vehicle model: turns <see cref="fork"/> (front wheel, fork and handlebars) about its up axis.
/// The pose follows the animator's "turnright" on its own object (0 rest, 1 right, 2 easing back from right, 3 left,
/// 4 easing back from left), or the controller's actual steering when that turns further, so the keyboard and the pad
/// show on the model too.
/// </summary>
public class SteeringPose : Behaviour
{
    /// <summary>The part that turns; a child of this object.</summary>
    public Transform? fork;

    /// <summary>The vehicle whose steering shows when it turns further than the animator says; found up the parents if left empty.</summary>
    public VehicleController? vehicle;

    /// <summary>Handlebar angle at full lock, degrees.</summary>
    public float maxAngle = 28f;

    /// <summary>Degrees per second the fork turns toward its pose.</summary>
    public float turnSpeed = 150f;

    private Animator? _animator;
    private float _angle;

    public float Angle => _angle;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        vehicle ??= SceneObject.GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        float pose = Pose(_animator?.GetInteger("turnright") ?? 0);
        float actual = vehicle?.Steer ?? 0f;
        float target = (MathF.Abs(actual) > MathF.Abs(pose) ? actual : pose) * maxAngle;
        float step = turnSpeed * Clock.DeltaTime;
        float d = target - _angle;
        _angle = MathF.Abs(d) <= step ? target : _angle + MathF.CopySign(step, d);
        if (fork is not null) fork.LocalRotation = MathUtil.Euler(0f, _angle, 0f);
    }

    private static float Pose(int turnright) => turnright switch
    {
        1 => 1f,
        2 => 0.5f,
        3 => -1f,
        4 => -0.5f,
        _ => 0f,
    };
}
