using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>Walks a figure back and forth between two points, playing its walk clip, so the preview has life in it.</summary>
public sealed class PreviewStroll : Behaviour
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Speed { get; set; } = 1.3f;
    public string Clip { get; set; } = "walk";

    private bool _back;
    private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var target = _back ? From : To;
        var pos = Transform.Position;
        var next = MathUtil.MoveTowards(pos, target, Speed * Clock.DeltaTime);
        var dir = target - pos;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(dir);
        Transform.Position = next;
        if (Vector3.DistanceSquared(next, target) < 1e-4f) _back = !_back;
        _animator?.Play(Clip);
    }
}
