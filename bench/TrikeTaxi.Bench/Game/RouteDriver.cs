using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Bench.Game;

/// <summary>
/// A scripted driver for the taxi of a <see cref="GameLevel"/>: it follows the street route to each of the level's
/// stops in turn through the pad's stick and trigger, slowing for corners, and waits out each stop's cut-scene.
/// The same level and frame step give the same drive, so a benchmark that uses it sees the same pictures every run.
/// </summary>
public sealed class RouteDriver
{
    private const float LookAhead = 7f;
    private const float CruiseSpeed = 9f;
    private const float CornerSpeed = 4.5f;

    private readonly GameLevel _level;
    private readonly StopLayout[] _stops;
    private readonly Camera? _mainCamera;
    private List<Vector3> _route = new();
    private int _stop = -1;
    private int _along;

    public RouteDriver(GameLevel level)
    {
        _level = level;
        _stops = level.Layout.Stops.ToArray();
        _mainCamera = level.Engine.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
    }

    /// <summary>Whether every stop has been reached.</summary>
    public bool Finished => _stop >= _stops.Length;

    /// <summary>Sets this frame's stick and trigger; call before the engine's frame.</summary>
    public void Steer()
    {
        var input = _level.Engine.Input;
        if (_stop < 0 || (_stop < _stops.Length && Reached(_stops[_stop])))
        {
            // A cut-scene holds the view (and for a while the taxi): wait for the chase view before driving on.
            if (_mainCamera is { enabled: false }) { Coast(input); return; }
            _stop++;
            if (Finished) { Coast(input); return; }
            var t = _level.Taxi.Transform;
            _route = GameplayScene.Streets.Route(t.Position, t.Forward, _stops[_stop].Position).Points;
            _along = 0;
        }
        if (Finished || _route.Count == 0) { Coast(input); return; }
        Follow(input);
    }

    private static bool Reached(StopLayout stop) => stop.Kind switch
    {
        StopKind.FirstPickUp => PlayerPark.p1,
        StopKind.SecondPickUp => PlayerPark.p2,
        _ => PlayerPark.end,
    };

    private void Follow(InputState input)
    {
        var t = _level.Taxi.Transform;
        var pos = Flat(t.Position);
        while (_along + 1 < _route.Count && Vector3.DistanceSquared(pos, Flat(_route[_along + 1])) < Vector3.DistanceSquared(pos, Flat(_route[_along])))
            _along++;
        int target = _along;
        while (target + 1 < _route.Count && Vector3.Distance(pos, Flat(_route[target])) < LookAhead) target++;

        var forward = Vector3.Normalize(Flat(t.Forward));
        var to = Flat(_route[target]) - pos;
        float angle = MathF.Atan2(forward.Z * to.X - forward.X * to.Z, Vector3.Dot(forward, to));
        float steer = Math.Clamp(angle * 1.6f, -1f, 1f);
        input.StickX = MathF.Abs(steer) < 0.02f ? 0f : MathF.CopySign(0.13f + 0.87f * MathF.Abs(steer), steer);

        float want = MathF.Abs(angle) > 0.35f ? CornerSpeed : CruiseSpeed;
        float speed = _level.Vehicle.ForwardSpeed;
        input.TriggerThrottle = speed < want ? Math.Clamp((want - speed) * 0.5f, 0.2f, 1f) : 0f;
        input.TriggerBrake = speed > want + 1.5f ? 0.6f : 0f;
    }

    private static void Coast(InputState input)
    {
        input.StickX = 0f;
        input.TriggerThrottle = 0f;
        input.TriggerBrake = 1f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
