using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Poses a person's limbs from its <see cref="Animator"/>: while the clip "walk" or "maleWalk" plays (or the bool
/// "IsWalk" is set) legs and arms swing in opposition; otherwise they settle back to the pose they had at start.
/// Driven by scaled time, so a paused game freezes the stride.
/// </summary>
public sealed class WalkPose : Behaviour
{
    public const string WalkClip = "walk", MaleWalkClip = "maleWalk", WalkFlag = "IsWalk";

    /// <summary>Strides per second and the swing of the legs either side of rest, in degrees.</summary>
    public float Cadence { get; set; } = 1.7f;
    public float LegSwing { get; set; } = 28f;
    public float ArmSwing { get; set; } = 24f;

    private static readonly string[] LimbNames =
        { Scenes.PersonModel.LegL, Scenes.PersonModel.LegR, Scenes.PersonModel.ArmL, Scenes.PersonModel.ArmR };

    private Animator? _animator;
    private readonly Transform?[] _limbs = new Transform?[4];
    private readonly System.Numerics.Quaternion[] _rest = new System.Numerics.Quaternion[4];
    private float _phase;
    private float _weight;

    /// <summary>Whether the figure is striding now.</summary>
    public bool Walking { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        for (int i = 0; i < 4; i++)
        {
            _limbs[i] = SceneObject.FindChild(LimbNames[i])?.Transform;
            if (_limbs[i] is { } t) _rest[i] = t.LocalRotation;
        }
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (_animator is null || dt <= 0f) return;
        var clip = _animator.CurrentClip;
        Walking = clip == WalkClip || clip == MaleWalkClip || _animator.GetBool(WalkFlag);
        if (Walking)
        {
            _animator.ClipTime += dt;
            _phase = (_phase + dt * Cadence * MathF.Tau) % MathF.Tau;
        }
        _weight = MathF.Min(1f, MathF.Max(0f, _weight + (Walking ? dt : -dt) * 5f));
        float swing = MathF.Sin(_phase) * _weight;
        Pose(0, swing * LegSwing);
        Pose(1, -swing * LegSwing);
        Pose(2, -swing * ArmSwing);
        Pose(3, swing * ArmSwing);
    }

    private void Pose(int i, float degrees)
    {
        if (_limbs[i] is not { } t) return;
        t.LocalRotation = System.Numerics.Quaternion.Concatenate(MathUtil.Euler(degrees, 0f, 0f), _rest[i]);
    }
}
