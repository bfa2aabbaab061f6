using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Looking back while the vehicle reverses: a driver backing a long way along a street needs to see what lies behind,
/// which the camera trailing the nose never shows. Only a long, deliberate reverse turns it: driven back for
/// <see cref="lookBackAfter"/> seconds without letting up and faster than <see cref="lookBackSpeed"/> (a brisk walk) by
/// then, several metres back. A nudge off a kerb, a shuffle in a stop ring, a car's length or two backed after
/// overshooting a stop leave the view alone: a swing round after a second's backing disorients more than it helps.
/// The player's preference <c>LookBackWhileReversing</c> turns it off altogether.
/// It turns back once the vehicle drives forward for <see cref="forwardAgainAfter"/> seconds or has stood for
/// <see cref="restAfter"/>; stopping between two reverses keeps it looking back. The swing goes round the side with
/// more room, at the camera's distance, over <see cref="swingSeconds"/> eased at both ends, so it never snaps round
/// nor passes through the cab, and every place it stands on the way is kept clear as any other. Where looking back
/// has no room (a building or tree close behind the way the vehicle backs, nowhere clear to stand) it stays, or
/// swings back to, trailing.
/// </summary>
public partial class ChaseCamera
{
    /// <summary>
    /// Seconds of being driven back without letting up, and the speed (m/s) reached by then, that turn the view round.
    /// </summary>
    public float lookBackAfter = 2.5f;
    public float lookBackSpeed = 1.5f;
    /// <summary>Metres a second forward that, held <see cref="forwardAgainAfter"/> seconds, turns it back.</summary>
    public float forwardSpeed = 0.5f;
    public float forwardAgainAfter = 0.25f;
    /// <summary>Seconds at rest (slower than <see cref="forwardSpeed"/> either way) that turn it back.</summary>
    public float restAfter = 1.5f;
    /// <summary>Seconds the swing round takes, either way.</summary>
    public float swingSeconds = 0.9f;

    /// <summary>
    /// Metres a second below the fastest of this reverse at which it counts as let go, rolling out (the engine's drag
    /// takes that off in a fifth of a second) rather than driven; slower than <see cref="Backing"/> it is over too.
    /// </summary>
    private const float LetUp = 0.3f, Backing = 0.3f;
    /// <summary>Metres a second per second of gathering speed backwards that mark a reverse pressed again while rolling out.</summary>
    private const float Gathering = 0.5f;
    /// <summary>Metres beyond <see cref="bodyClearance"/> the camera must be able to stand to look back.</summary>
    private const float RoomSpare = 0.5f;
    /// <summary>Seconds after giving way for want of room before looking back is tried again.</summary>
    private const float RetryAfter = 1f;
    /// <summary>
    /// Metres of open way behind the pivot to start looking back, and to go on looking back: the swing back takes
    /// <see cref="swingSeconds"/>, in which a taxi at its reverse top speed covers 3.8 m, so it is trailing again by
    /// the time the tail reaches what is behind.
    /// </summary>
    private const float StartRoom = 12f, KeepRoom = 6f;
    /// <summary>Half the width of the way the vehicle backs along, in which a post stands in its way.</summary>
    private const float PathHalfWidth = 0.6f;

    private bool _wantsBack;
    private float _fastestBack, _lastBack;
    private bool _rollingOut;
    private float _reversedFor, _forwardFor, _restedFor;
    /// <summary>How far round the view is, 0 trailing the vehicle to 1 looking the other way.</summary>
    private float _swing;
    private float _swingSide = 1f;
    private float _retryIn;
    /// <summary>The heading the camera looks along: the followed heading, turned by the swing.</summary>
    private Vector3 _view = Vector3.UnitZ;

    /// <summary>The view is turned all the way round, looking the way the reversing vehicle moves.</summary>
    public bool LooksBack => _swing >= 1f;

    /// <summary>
    /// Radians the view is turned from the vehicle's heading about the up axis, positive toward the vehicle's right:
    /// 0 when trailing it, ±π when looking back.
    /// </summary>
    public float ViewTurn { get; private set; }

    /// <summary>Whether the vehicle has been reversing steadily, or still counts as doing so.</summary>
    private void Decide(float along, float dt)
    {
        // A reverse let go rolls on for a while, and one pressed again from there starts afresh: taps add up to nothing.
        float back = -along;
        if (back < Backing) { _reversedFor = _fastestBack = 0f; _rollingOut = false; }
        else if (_rollingOut)
        {
            if (back > _lastBack + Gathering * dt) { _rollingOut = false; _fastestBack = back; }
        }
        else if (back < _fastestBack - LetUp) { _rollingOut = true; _reversedFor = 0f; }
        else { _reversedFor += dt; _fastestBack = MathF.Max(_fastestBack, back); }
        _lastBack = back;
        if (!_wantsBack)
        {
            if (_reversedFor >= lookBackAfter && back > lookBackSpeed) { _wantsBack = true; _forwardFor = _restedFor = 0f; }
            return;
        }
        _forwardFor = along > forwardSpeed ? _forwardFor + dt : 0f;
        _restedFor = MathF.Abs(along) < forwardSpeed ? _restedFor + dt : 0f;
        if (_forwardFor >= forwardAgainAfter || _restedFor >= restAfter) _wantsBack = false;
    }

    /// <summary>
    /// Moves the swing toward where it is wanted and turns <see cref="_view"/> from the followed heading by it. It
    /// gives way, swinging back to trailing (the view whose pulling in against walls and under trees is worked out
    /// for every case), where looking back has no room: a building, tree or post close behind the way the vehicle
    /// backs, or nowhere for the camera to stand well clear of the vehicle on the way round or looking back. Having
    /// given way it tries again only <see cref="RetryAfter"/> seconds later.
    /// </summary>
    private void Swing(Vector3 pivot, SceneObject car, float dt)
    {
        _retryIn = MathF.Max(0f, _retryIn - dt);
        bool wanted = _wantsBack && _retryIn <= 0f && Game.Preferences.LookBackWhileReversing && RoomToLookBack(pivot, car);
        if (_wantsBack && !wanted && _swing > 0f) _retryIn = RetryAfter;
        float step = swingSeconds > 0f ? dt / swingSeconds : 1f;
        _swing = wanted ? MathF.Min(1f, _swing + step) : MathF.Max(0f, _swing - step);
        float eased = _swing * _swing * (3f - 2f * _swing);
        ViewTurn = MathF.PI * eased * _swingSide;
        _view = Turned(_heading, ViewTurn);
    }

    /// <summary>
    /// Whether the way back is open for <see cref="StartRoom"/> metres to set off (<see cref="KeepRoom"/> to go on), and
    /// the camera can stand beyond where it would have to rise over the roof where the swing has reached and looking
    /// back (and, setting off, square to the side it would go round): a swing begun from a camera pulled in against a
    /// wall, or passing one, would brush the cab.
    /// </summary>
    private bool RoomToLookBack(Vector3 pivot, SceneObject car)
    {
        if (FreeBehind(pivot, car) < (_swing > 0f ? KeepRoom : StartRoom)) return false;
        // Looked at from where the camera's own rays start: under a crown the taxi has backed beneath, or past a
        // trunk it has backed into, as when the camera itself is placed.
        var from = RayStart(pivot, car.Transform.Position);
        float need = bodyClearance + RoomSpare;
        bool room = Reach(from, SwungPlace(car, ViewTurn), car) >= need && Reach(from, SwungPlace(car, MathF.PI), car) >= need;
        if (room && _swing <= 0f)
        {
            float left = Reach(from, SwungPlace(car, MathF.PI * 0.5f), car), right = Reach(from, SwungPlace(car, -MathF.PI * 0.5f), car);
            _swingSide = left >= right ? 1f : -1f;
            room = MathF.Max(left, right) >= need;
        }
        _skipAround = null;
        return room;
    }

    /// <summary>
    /// Metres from the pivot straight back to the first fixed thing the vehicle would back into: a building or wall,
    /// or a trunk, lamp or awning within half a cab's width of its path. Traffic does not count: a car behind is what
    /// looking back is for.
    /// </summary>
    private float FreeBehind(Vector3 pivot, SceneObject car)
    {
        var back = -_heading;
        float free = StartRoom;
        if (Game.Physics.Raycast(pivot, back, StartRoom, out var hit, car) && hit.sceneObject?.GetComponent<Rigidbody>() is null) free = hit.distance;
        if (posts is not null) free = MathF.Min(free, posts.FirstHit(pivot, pivot + back * free, PathHalfWidth) * free);
        return free;
    }

    /// <summary>Where the camera would stand, nothing in the way, with the view turned <paramref name="turn"/> from the followed heading.</summary>
    private Vector3 SwungPlace(SceneObject car, float turn) =>
        car.Transform.Position - Turned(_heading, turn) * distance + Vector3.UnitY * height;

    private void ForgetLookBack()
    {
        _wantsBack = false;
        _reversedFor = _forwardFor = _restedFor = _fastestBack = _lastBack = _retryIn = 0f;
        _rollingOut = false;
        _swing = 0f;
        ViewTurn = 0f;
    }

    /// <summary><paramref name="heading"/> (flat) turned by <paramref name="radians"/> about the up axis, positive toward its right.</summary>
    private static Vector3 Turned(Vector3 heading, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector3(heading.X * cos + heading.Z * sin, 0f, heading.Z * cos - heading.X * sin);
    }
}
