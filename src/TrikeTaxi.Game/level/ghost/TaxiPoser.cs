using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Puts a taxi (the real one, or a ghost built like it) into a recorded pose: its body where the sample has it, the
/// fork turned and the wheels rolled. It can keep the taxi's own pose and put it back afterwards.
/// </summary>
public sealed class TaxiPoser
{
    private readonly Transform _body;
    private readonly Transform? _fork;
    private readonly Transform?[] _wheels = new Transform?[3];
    private readonly Quaternion[] _wheelRest = new Quaternion[3];
    private Vector3 _savedPosition;
    private Quaternion _savedRotation, _savedFork;
    private readonly Quaternion[] _savedWheels = new Quaternion[3];

    /// <param name="body">The taxi's root, whose pose the samples record; its model's parts are found by name below it.</param>
    public TaxiPoser(SceneObject body)
    {
        _body = body.Transform;
        _fork = body.FindChild(SteerPivotName)?.Transform;
        _wheels[0] = body.FindChild(TrikeModel.FrontWheel)?.Transform;
        _wheels[1] = body.FindChild(TrikeModel.RearWheelL)?.Transform;
        _wheels[2] = body.FindChild(TrikeModel.RearWheelR)?.Transform;
        for (int i = 0; i < _wheels.Length; i++) _wheelRest[i] = _wheels[i]?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>The part of the steering that turns: the fork, bars and front wheel, on the raked steering axis.</summary>
    public const string SteerPivotName = "SteerPivot";

    public void Apply(in PoseSample pose)
    {
        _body.Position = pose.Position;
        _body.Rotation = pose.Rotation;
        if (_fork is not null) _fork.LocalRotation = MathUtil.Euler(0f, pose.Steer, 0f);
        float turn = pose.Roll / TrikeModel.WheelRadius * MathUtil.Rad2Deg % 360f;
        var roll = MathUtil.Euler(turn, 0f, 0f);
        for (int i = 0; i < _wheels.Length; i++)
            if (_wheels[i] is { } w) w.LocalRotation = Quaternion.Concatenate(roll, _wheelRest[i]);
    }

    /// <summary>Keeps the taxi's pose now, for <see cref="Restore"/>.</summary>
    public void Save()
    {
        _savedPosition = _body.Position;
        _savedRotation = _body.Rotation;
        _savedFork = _fork?.LocalRotation ?? Quaternion.Identity;
        for (int i = 0; i < _wheels.Length; i++) _savedWheels[i] = _wheels[i]?.LocalRotation ?? Quaternion.Identity;
    }

    public void Restore()
    {
        _body.Position = _savedPosition;
        _body.Rotation = _savedRotation;
        if (_fork is not null) _fork.LocalRotation = _savedFork;
        for (int i = 0; i < _wheels.Length; i++)
            if (_wheels[i] is { } w) w.LocalRotation = _savedWheels[i];
    }
}
