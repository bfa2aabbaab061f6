using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// Follows a vehicle from behind and above, on the camera's object: high enough that a car waiting a few metres ahead
/// shows over the canopy. The heading it follows and its position ease toward the vehicle's (so quick steering does
/// not whip the view about), it looks a little ahead of the vehicle, farther at speed,
/// and rays cast from the vehicle to the camera (to its middle and to either side of its view, where the corners of
/// the near plane are) pull it in front of anything solid in between, at once, so it never sees into a building;
/// <see cref="posts"/> does the same for what physics does not know of (tree crowns, awnings). It keeps clear of a surface by
/// <see cref="wallMargin"/> square to it, not only along the ray, so a wall met at a slant cannot cut the near plane,
/// and as far above the ground (or a hedge) under it.
/// When the place behind is shut off (a wall, a tree's crown over the taxi), it tries a few others round the vehicle
/// (lower, under the crown; swung to either side) and goes where it can stand farthest back; pulled in close
/// anyway, it rises over the roof and looks ahead along the road rather than down at the roof, and it never stands
/// inside the vehicle's own body. Reversing steadily, it swings round to look the way the vehicle moves (see
/// <see cref="LooksBack"/>). Changing <see cref="playerCar"/>, or the vehicle put down far off, jumps to it in
/// the same frame.
/// Moves in late update, after physics and scripts have placed the vehicle; in scaled time, so it rests in a pause.
/// </summary>
public partial class ChaseCamera : Behaviour
{
    /// <summary>The vehicle followed; changing it switches at once.</summary>
    public SceneObject? playerCar;

    /// <summary>Metres behind the vehicle.</summary>
    public float distance = 6f;
    /// <summary>Metres above the vehicle's origin.</summary>
    public float height = 3.5f;
    /// <summary>Metres above the vehicle's origin of the place tried under a low obstacle (a tree's crown, an awning).</summary>
    public float lowHeight = 0.5f;
    /// <summary>Height above the origin of the point looked at and of the ray cast's start.</summary>
    public float pivotHeight = 1.1f;
    /// <summary>The lowest the rays' start goes, above the origin, to get out from under a tree's crown.</summary>
    public float lowestRayStart = 0.3f;
    /// <summary>
    /// Metres ahead of the pivot looked at even standing: from the raised camera, looking at the taxi itself puts the
    /// street 20-30 m ahead at the top of the picture, under the HUD's cards, where a car waiting there hides.
    /// </summary>
    public float restLookAhead = 3f;
    /// <summary>Seconds of travel looked ahead besides, up to <see cref="maxLookAhead"/> metres.</summary>
    public float lookAheadTime = 0.3f;
    public float maxLookAhead = 4f;
    /// <summary>How quickly the position catches up, per second (higher is stiffer).</summary>
    public float followSharpness = 6f;
    /// <summary>
    /// How quickly the followed heading turns after the vehicle's, per second: brisk enough that a street looks
    /// straight when the vehicle is, so a driver lets go of a turn in time.
    /// </summary>
    public float headingSharpness = 8f;
    /// <summary>How quickly the point looked at comes back from the road ahead to the vehicle, per second, once the camera can draw back.</summary>
    public float lookSharpness = 5f;
    /// <summary>Gap kept in front of an obstacle, and the nearest the camera comes to the pivot.</summary>
    public float wallMargin = 0.3f;
    public float minDistance = 0.4f;
    /// <summary>
    /// Nearer the pivot than this the camera would be inside the vehicle's own body: it rises instead, up to
    /// <see cref="riseHeight"/> above the pivot when it is pulled all the way in, and looks up to
    /// <see cref="closeLookAhead"/> metres ahead of the pivot, over the roof to the road.
    /// </summary>
    public float bodyClearance = 2.6f;
    public float riseHeight = 1.9f;
    public float closeLookAhead = 4.5f;
    /// <summary>Half the width of the view's near plane with room to spare: the side rays aim this far either side of the camera.</summary>
    public float viewHalfWidth = 0.45f;

    /// <summary>Upright things the camera must stay out of that physics does not know of (set by the scene).</summary>
    public CameraPosts? posts;

    /// <summary>
    /// The places tried round the vehicle: degrees swung off straight behind, whether low, and what choosing it costs
    /// in metres of distance given up (so that the place behind wins unless another stands clearly farther back).
    /// </summary>
    private static readonly (float Degrees, bool Low, float Cost)[] Places =
    {
        (0f, false, 0f), (0f, true, 0.8f), (35f, false, 1.2f), (-35f, false, 1.2f), (70f, false, 2.6f), (-70f, false, 2.6f),
        (45f, true, 2f), (-45f, true, 2f),
        // Backed against a wall under a tree, where not even rising over the roof is left: the taxi seen from ahead.
        (150f, true, 6.5f), (-150f, true, 6.5f),
    };
    /// <summary>Metres the place chosen last is favoured by, so the camera does not flick between two that tie.</summary>
    private const float Stickiness = 0.6f;
    /// <summary>A wall met at a slant steeper than this (the cosine) is kept clear as if met at this slant.</summary>
    private const float SlantFloor = 0.25f;

    /// <summary>Metres the vehicle may move in one frame before the camera takes it for put down elsewhere.</summary>
    private const float JumpDistance = 12f;

    private SceneObject? _following;
    private Vector3 _lastOrigin;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _lookAhead;
    private float _closeness;
    private int _place;
    private Vector3? _skipAround;
    private SceneObject? _bodyOf;
    private BoxCollider? _body;

    /// <summary>The last frame found something between the vehicle and the wanted camera place.</summary>
    public bool IsPulledIn { get; private set; }

    protected internal override void LateUpdate()
    {
        var car = playerCar;
        if (car is null || car.IsDestroyed) { _following = null; return; }
        var t = car.Transform;
        // A new vehicle, or this one put down far off in one frame: follow from there at once rather than swing across.
        bool snap = car != _following || Vector3.DistanceSquared(t.Position, _lastOrigin) > JumpDistance * JumpDistance;
        _following = car;
        _lastOrigin = t.Position;
        float dt = Clock.DeltaTime;
        // Time standing still (the pause menu, an advert): the picture under it is the live one, to the last digit.
        // Even a step of no time would move it: the heading's nudge toward the vehicle's turns the view on, frame by
        // frame.
        if (dt <= 0f && !snap) return;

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
            _place = 0;
            ForgetLookBack();
        }
        else
        {
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, flat, Ease(headingSharpness, dt)) + flat * 1e-4f);
            _lookAhead = Vector3.Lerp(_lookAhead, ahead, Ease(followSharpness, dt));
            Decide(Vector3.Dot(velocity, flat), dt);
        }

        var pivot = t.Position + Vector3.UnitY * pivotHeight;
        _skipAround = null;
        Swing(pivot, car, dt);
        var from = pivot;
        var wanted = PlaceAt(0, t.Position);
        // The place behind, open from the pivot, is the one almost every frame; only when it is shut are the rays'
        // start and the other places looked into.
        if (OpenAlong(pivot, wanted, car)) _place = 0;
        else
        {
            from = RayStart(pivot, t.Position);
            wanted = Choose(from, car);
        }
        var position = snap ? wanted : Vector3.Lerp(Transform.Position, wanted, Ease(followSharpness, dt));
        // Easing can cut a corner through a wall that neither end of the move is behind; check the place itself.
        IsPulledIn = Clear(from, ref position, car);
        if (InBody(position, car)) position = Farthest(from, car, position);
        if (_skipAround is not null && posts is not null) position = OutOfPosts(position, car);
        position = AboveGround(position, car);
        // In at once, as the place itself is (it jumps in front of what is in the way); back out smoothly.
        var off = position - pivot;
        off.Y = 0f;
        float closeness = bodyClearance > 0f ? Math.Clamp(1f - off.Length() / bodyClearance, 0f, 1f) : 0f;
        _closeness = snap || closeness > _closeness ? closeness : _closeness + (closeness - _closeness) * Ease(lookSharpness, dt);
        Transform.Position = position;
        var look = pivot + _lookAhead + _view * (closeLookAhead * _closeness);
        // On along the same line of sight: the far road comes down the picture and the view's heading is as it was
        // (a driver lets go of a turn when the street looks straight).
        var sight = look - position;
        sight.Y = 0f;
        if (sight.LengthSquared() > 1e-4f) look += Vector3.Normalize(sight) * (restLookAhead * (1f - _closeness));
        // Squeezed in over the roof, it looks along the road, never steeply down onto the roof.
        float run = MathF.Sqrt((look.X - position.X) * (look.X - position.X) + (look.Z - position.Z) * (look.Z - position.Z));
        float drop = run * MaxLookDown;
        if (position.Y - look.Y > drop) look.Y = position.Y - drop;
        Transform.LookAt(look);
    }

    /// <summary>Out of a post the looks passed over (the vehicle stands in it), unless that would take it through a wall.</summary>
    private Vector3 OutOfPosts(Vector3 position, SceneObject car)
    {
        var pushed = posts!.PushOut(position, wallMargin);
        var move = pushed - position;
        float length = move.Length();
        if (length < 1e-4f) return position;
        return Game.Physics.Raycast(position, move / length, length + wallMargin, out _, car) ? position : pushed;
    }

    /// <summary>Metres above the camera the look for the ground under it starts, over anything it may have sunk into.</summary>
    private const float GroundProbe = 1f;

    /// <summary>
    /// Kept <see cref="wallMargin"/> over the solid under it (road, pavement, the park's lawn, a hedge's top): pulled
    /// in low under a crown, or swung out over a raised lawn, its near plane would otherwise dip into the ground.
    /// </summary>
    private Vector3 AboveGround(Vector3 position, SceneObject car)
    {
        var from = position + Vector3.UnitY * GroundProbe;
        if (Game.Physics.Raycast(from, -Vector3.UnitY, GroundProbe + wallMargin, out var hit, car) && hit.point.Y + wallMargin > position.Y)
            position.Y = hit.point.Y + wallMargin;
        return position;
    }

    /// <summary>The tangent of the steepest the camera looks down (38°).</summary>
    private static readonly float MaxLookDown = MathF.Tan(38f * MathF.PI / 180f);

    /// <summary>
    /// Where the rays start: the pivot, or under a tree's crown that reaches down round it (the vehicle parked beneath
    /// a low tree), as low in the body as <see cref="lowestRayStart"/>, so that a line out under the crown is free.
    /// Sets which posts the looks pass over this frame.
    /// </summary>
    private Vector3 RayStart(Vector3 pivot, Vector3 origin)
    {
        if (posts is null) return pivot;
        var from = pivot;
        float floor = origin.Y + lowestRayStart;
        while (from.Y > floor && posts.FirstHit(from, from, wallMargin) < 1f) from.Y = MathF.Max(floor, from.Y - 0.1f);
        if (posts.FirstHit(from, from, wallMargin) >= 1f) return from;
        // Still inside one: the vehicle stands in a post that has no collider. Look out past it from the pivot.
        _skipAround = pivot;
        return pivot;
    }

    /// <summary>Where the camera would stand at the place tried as <paramref name="index"/>, nothing in the way.</summary>
    private Vector3 PlaceAt(int index, Vector3 origin)
    {
        var (degrees, low, _) = Places[index];
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var back = new Vector3(_view.X * cos - _view.Z * sin, 0f, _view.X * sin + _view.Z * cos);
        return origin - back * distance + Vector3.UnitY * (low ? lowHeight : height);
    }

    /// <summary>With the place behind shut: the one of <see cref="Places"/> that stands farthest back for its cost, that one included.</summary>
    private Vector3 Choose(Vector3 pivot, SceneObject car)
    {
        var origin = car.Transform.Position;
        var behind = PlaceAt(0, origin);
        float behindReach = Reach(pivot, behind, car);
        int best = 0;
        float bestScore = behindReach + (_place == 0 ? Stickiness : 0f);
        for (int i = 1; i < Places.Length; i++)
        {
            var at = PlaceAt(i, origin);
            float score = Reach(pivot, at, car) - Places[i].Cost + (_place == i ? Stickiness : 0f);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        _place = best;
        return best == 0 ? behind : PlaceAt(best, origin);
    }

    /// <summary>
    /// Moves <paramref name="position"/> in toward the pivot if something solid (other than the vehicle) lies between,
    /// rising over the roof when that brings it near.
    /// </summary>
    private bool Clear(Vector3 pivot, ref Vector3 position, SceneObject car)
    {
        var toCamera = position - pivot;
        float length = toCamera.Length();
        if (length < 1e-4f) return false;
        var dir = toCamera / length;
        float allowed = MathF.Max(MathF.Min(minDistance, length), Reach(pivot, position, car));
        if (allowed >= length) return false;
        position = pivot + dir * allowed;
        if (allowed < bodyClearance && bodyClearance > 0f)
        {
            float rise = riseHeight * (1f - allowed / bodyClearance);
            // Not through a roof or an awning above.
            if (Game.Physics.Raycast(position, Vector3.UnitY, rise + wallMargin, out var above, car)) rise = MathF.Max(0f, above.distance - wallMargin);
            // Nor up into a tree's crown over the pavement.
            if (posts is not null && rise > 0f) rise *= posts.FirstHit(position, position + Vector3.UnitY * rise, wallMargin, _skipAround);
            position.Y += rise;
        }
        return true;
    }

    /// <summary>
    /// Boxed in so that even rising leaves the camera inside the vehicle: of the places round it, the one that lets
    /// the camera stand farthest out, at once; <paramref name="fallback"/> if every one is shut.
    /// </summary>
    private Vector3 Farthest(Vector3 pivot, SceneObject car, Vector3 fallback)
    {
        var origin = car.Transform.Position;
        var best = fallback;
        float bestReach = -1f;
        for (int i = 0; i < Places.Length; i++)
        {
            var at = PlaceAt(i, origin);
            var position = at;
            Clear(pivot, ref position, car);
            if (InBody(position, car)) continue;
            float reach = Vector3.Distance(position, pivot);
            if (reach <= bestReach) continue;
            bestReach = reach;
            best = position;
            _place = i;
        }
        return best;
    }

    /// <summary>
    /// Whether nothing solid and no post stands on the line from the pivot to <paramref name="place"/>, margin and all:
    /// the middle of the view alone; its edges are checked where the camera actually stands, and pull it in as ever.
    /// </summary>
    private bool OpenAlong(Vector3 pivot, Vector3 place, SceneObject car)
    {
        var toCamera = place - pivot;
        float length = toCamera.Length();
        if (length < 1e-4f) return true;
        if (FreeAlong(pivot, toCamera / length, length, car) < length - 0.05f) return false;
        return posts is null || posts.FirstHit(pivot, place, wallMargin, _skipAround) >= 1f;
    }

    /// <summary>How far from the pivot toward <paramref name="place"/> the camera may stand: the middle ray, either side of the view, the posts.</summary>
    private float Reach(Vector3 pivot, Vector3 place, SceneObject car)
    {
        var toCamera = place - pivot;
        float length = toCamera.Length();
        if (length < 1e-4f) return length;
        var dir = toCamera / length;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * viewHalfWidth : Vector3.Zero;
        // The middle, then either side: a wall seen at a slant is met by the edge of the view before its middle.
        float allowed = MathF.Min(length, FreeAlong(pivot, dir, length, car));
        for (int s = -1; s <= 1; s += 2)
        {
            var edge = place + side * s - pivot;
            float edgeLength = edge.Length();
            if (edgeLength < 1e-4f) continue;
            float free = FreeAlong(pivot, edge / edgeLength, edgeLength, car);
            allowed = MathF.Min(allowed, free * length / edgeLength);
        }
        if (posts is not null) allowed = MathF.Min(allowed, posts.FirstHit(pivot, place, wallMargin, _skipAround) * length);
        return MathF.Max(0f, allowed);
    }

    /// <summary>
    /// How far from <paramref name="from"/> along <paramref name="dir"/> the camera may stand: short of what the ray
    /// meets by enough that it stays <see cref="wallMargin"/> off that surface measured square to it.
    /// </summary>
    private float FreeAlong(Vector3 from, Vector3 dir, float length, SceneObject car)
    {
        float reach = length + wallMargin / SlantFloor;
        if (!Game.Physics.Raycast(from, dir, reach, out var hit, car)) return length;
        float slant = MathF.Max(SlantFloor, MathF.Abs(Vector3.Dot(dir, hit.normal)));
        return MathF.Min(length, MathF.Max(0f, hit.distance - wallMargin / slant));
    }

    /// <summary>Whether <paramref name="p"/> lies inside or right beside the vehicle's own box collider.</summary>
    private bool InBody(Vector3 p, SceneObject car)
    {
        if (!ReferenceEquals(_bodyOf, car)) { _bodyOf = car; _body = car.GetComponent<BoxCollider>(); }
        if (_body is not { } box) return false;
        var local = car.Transform.InverseTransformPoint(p) - box.center;
        // Beside the open canopy the picture would be of the seats; over the roof it is of the road.
        var half = box.size * 0.5f + new Vector3(0.35f, 0.15f, 0.35f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    private static float Ease(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
