using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Follows a vehicle from behind and above, on the camera's object. The heading it follows and its position ease toward
/// the vehicle's (so quick steering does not whip the view about), it looks a little ahead of the vehicle at speed,
/// and rays cast from the vehicle to the camera (to its middle and to either side of its view, where the corners of
/// the near plane are) pull it in front of anything solid in between, at once, so it never sees into a building;
/// <see cref="posts"/> does the same for trees, lamps and poles that have no collider. Changing <see cref="playerCar"/> jumps to the new vehicle in the same frame.
/// Moves in late update, after physics and scripts have placed the vehicle; in scaled time, so it rests in a pause.
/// </summary>
public class ChaseCamera : Behaviour
{
    /// <summary>The vehicle followed; changing it switches at once.</summary>
    public SceneObject? playerCar;

    /// <summary>Metres behind the vehicle.</summary>
    public float distance = 6f;
    /// <summary>Metres above the vehicle's origin.</summary>
    public float height = 2.6f;
    /// <summary>Height above the origin of the point looked at and of the ray cast's start.</summary>
    public float pivotHeight = 1.1f;
    /// <summary>Seconds of travel looked ahead, up to <see cref="maxLookAhead"/> metres.</summary>
    public float lookAheadTime = 0.3f;
    public float maxLookAhead = 4f;
    /// <summary>How quickly the position catches up, per second (higher is stiffer).</summary>
    public float followSharpness = 6f;
    /// <summary>
    /// How quickly the followed heading turns after the vehicle's, per second: brisk enough that a street looks
    /// straight when the vehicle is, so a driver lets go of a turn in time.
    /// </summary>
    public float headingSharpness = 8f;
    /// <summary>Gap kept in front of an obstacle, and the nearest the camera comes to the pivot.</summary>
    public float wallMargin = 0.3f;
    public float minDistance = 0.4f;
    /// <summary>
    /// Nearer the pivot than this the camera would be inside the vehicle's own body: it rises instead, up to
    /// <see cref="riseHeight"/> above the pivot when it is pulled all the way in, looking down over the roof.
    /// </summary>
    public float bodyClearance = 2.6f;
    public float riseHeight = 1.9f;
    /// <summary>Half the width of the view's near plane with room to spare: the side rays aim this far either side of the camera.</summary>
    public float viewHalfWidth = 0.45f;

    /// <summary>Upright things the camera must stay out of that physics does not know of (set by the scene).</summary>
    public CameraPosts? posts;

    private SceneObject? _following;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _lookAhead;

    /// <summary>The last frame found something between the vehicle and the wanted camera place.</summary>
    public bool IsPulledIn { get; private set; }

    protected internal override void LateUpdate()
    {
        var car = playerCar;
        if (car is null || car.IsDestroyed) { _following = null; return; }
        bool snap = car != _following;
        _following = car;
        float dt = Clock.DeltaTime;

        var t = car.Transform;
        var flat = t.Forward;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f) flat = Vector3.Normalize(flat);
        else flat = _heading;

        var velocity = car.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        velocity.Y = 0f;
        var ahead = velocity * lookAheadTime;
        if (ahead.LengthSquared() > maxLookAhead * maxLookAhead) ahead = Vector3.Normalize(ahead) * maxLookAhead;

        if (snap)
        {
            _heading = flat;
            _lookAhead = ahead;
        }
        else
        {
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, flat, Ease(headingSharpness, dt)) + flat * 1e-4f);
            _lookAhead = Vector3.Lerp(_lookAhead, ahead, Ease(followSharpness, dt));
        }

        var pivot = t.Position + Vector3.UnitY * pivotHeight;
        var wanted = t.Position - _heading * distance + Vector3.UnitY * height;
        var position = snap ? wanted : Vector3.Lerp(Transform.Position, wanted, Ease(followSharpness, dt));
        // Easing can cut a corner through a wall that neither end of the move is behind; check the place itself.
        IsPulledIn = Clear(pivot, ref position, car);
        Transform.Position = position;
        Transform.LookAt(pivot + _lookAhead);
    }

    /// <summary>Moves <paramref name="position"/> in toward the pivot if something solid (other than the vehicle) lies between.</summary>
    private bool Clear(Vector3 pivot, ref Vector3 position, SceneObject car)
    {
        var toCamera = position - pivot;
        float length = toCamera.Length();
        if (length < 1e-4f) return false;
        var dir = toCamera / length;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * viewHalfWidth : Vector3.Zero;
        float allowed = length;
        // The middle, then either side: a wall seen at a slant is met by the edge of the view before its middle.
        allowed = MathF.Min(allowed, FreeAlong(pivot, dir, length, car));
        for (int s = -1; s <= 1; s += 2)
        {
            var edge = position + side * s - pivot;
            float edgeLength = edge.Length();
            if (edgeLength < 1e-4f) continue;
            float free = FreeAlong(pivot, edge / edgeLength, edgeLength, car);
            allowed = MathF.Min(allowed, free * length / edgeLength);
        }
        if (posts is not null) allowed = MathF.Min(allowed, posts.FirstHit(pivot, position, wallMargin) * length);
        allowed = MathF.Max(MathF.Min(minDistance, length), allowed);
        if (allowed >= length) return false;
        position = pivot + dir * allowed;
        if (allowed < bodyClearance && bodyClearance > 0f)
        {
            float rise = riseHeight * (1f - allowed / bodyClearance);
            // Not through a roof or an awning above.
            if (Game.Physics.Raycast(position, Vector3.UnitY, rise + wallMargin, out var above, car)) rise = MathF.Max(0f, above.distance - wallMargin);
            // Nor up into a tree's crown over the pavement.
            if (posts is not null && rise > 0f) rise *= posts.FirstHit(position, position + Vector3.UnitY * rise, wallMargin);
            position.Y += rise;
        }
        return true;
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="dir"/> the camera may stand, keeping its margin to what the ray meets.</summary>
    private float FreeAlong(Vector3 from, Vector3 dir, float length, SceneObject car) =>
        Game.Physics.Raycast(from, dir, length + wallMargin, out var hit, car) ? MathF.Max(0f, hit.distance - wallMargin) : length;

    private static float Ease(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
