using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>
/// The chase camera in the real city of level 1 (traffic off, the opening hold waited out), where a player pins the
/// taxi: checked every frame against the city's buildings, shops, trees and lamps, and the taxi's own cab.
/// </summary>
public sealed class ChaseCameraCityTests
{
    private const float Kmh = 1f / 3.6f;

    private sealed class City : IDisposable
    {
        /// <summary>How far out of a solid's box a point must be.</summary>
        private const float Skin = 0.01f;

        public readonly GameRig Rig = new();
        public SceneObject Taxi = null!;
        public ChaseCamera Camera = null!;
        public readonly CameraPosts Posts = CityPosts.For(CityPlan.Default);
        public readonly List<(Vector3 Min, Vector3 Max)> Hedges = ParkHedges.Boxes(CityPlan.Default);
        public string? Fault;
        public int PulledFrames;
        /// <summary>Since the taxi was last put down: the farthest the view turned from its heading (degrees), and the most the camera moved and turned in one frame.</summary>
        public float MostTurned, LargestMove, LargestTurn;
        private float _sincePlaced;

        public City()
        {
            (Taxi, _) = LevelDrive.Open(Rig, 1);
            var cameras = new List<SceneObject>();
            Rig.Engine.FindAllWithTag(Tags.MainCamera, cameras);
            Camera = cameras.Select(o => o.GetComponent<ChaseCamera>()).First(cam => cam is not null)!;
        }

        public Rigidbody Body => Taxi.GetComponent<Rigidbody>()!;

        public void Place(Vector3 at, Vector3 heading, float speed)
        {
            Taxi.Transform.Position = new Vector3(at.X, TaxiChassis.RideHeight, at.Z);
            Taxi.Transform.Rotation = MathUtil.LookRotation(heading);
            Body.velocity = heading * speed;
            Body.angularVelocity = Vector3.Zero;
            _sincePlaced = 0f;
            MostTurned = LargestMove = LargestTurn = 0f;
        }

        /// <summary>Holds the keys for <paramref name="seconds"/>, checking the camera after every frame.</summary>
        public void Drive(float seconds, bool up = false, bool down = false, bool left = false, bool right = false)
        {
            var input = Rig.Engine.Input;
            input.SetKey(GameKey.Up, up);
            input.SetKey(GameKey.Down, down);
            input.SetKey(GameKey.Left, left);
            input.SetKey(GameKey.Right, right);
            for (float t = 0f; t < seconds; t += Rig.FrameSeconds)
            {
                var was = Camera.Transform.Position;
                var looked = Camera.Transform.Forward;
                Rig.Frame();
                if (_sincePlaced > 0f)
                {
                    LargestMove = MathF.Max(LargestMove, Vector3.Distance(was, Camera.Transform.Position));
                    float turn = MathF.Acos(Math.Clamp(Vector3.Dot(looked, Camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
                    LargestTurn = MathF.Max(LargestTurn, turn);
                }
                MostTurned = MathF.Max(MostTurned, MathF.Abs(Camera.ViewTurn) * 180f / MathF.PI);
                _sincePlaced += Rig.FrameSeconds;
                if (Fault is null && InView() is { } fault)
                    Fault = $"{fault}; {_sincePlaced:0.00} s after the taxi was put down, the view turned {Camera.ViewTurn * 180f / MathF.PI:0}°";
                if (Camera.IsPulledIn) PulledFrames++;
            }
        }

        /// <summary>
        /// What the camera sees the inside of, if anything: its place, or a corner of its view's near plane (at the widest
        /// window the options offer), inside something solid.
        /// </summary>
        private string? InView()
        {
            var t = Camera.Transform;
            var view = Camera.GetComponent<TrikeTaxi.Platform.Rendering.Camera>()!;
            float near = view.NearClip;
            float up = near * MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f), across = up * 2.4f;
            // The canopy is open at the sides: from right beside it the picture is of the seats.
            if (Inside(t.Position, beside: 0.3f) is { } fault) return fault;
            // The taxi stays in the picture (its roof's middle, its front or, looking back, its tail), however near
            // the camera is pulled, once the camera has had a second to come round after the taxi was put down
            // somewhere else.
            var roof = Taxi.Transform.Position + Vector3.UnitY * (TrikeModel.Height - TaxiChassis.RideHeight);
            var nose = roof + Taxi.Transform.Forward * (TrikeModel.Length * 0.5f);
            var tail = roof - Taxi.Transform.Forward * (TrikeModel.Length * 0.5f);
            if (_sincePlaced > 1f && !InPicture(roof, view) && !InPicture(nose, view) && !InPicture(tail, view))
                return $"the taxi out of the picture: camera at {t.Position}, taxi at {Taxi.Transform.Position}";
            // Pulled in over the roof it looks on along the road, not down at the roof.
            float down = MathF.Asin(Math.Clamp(-t.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
            if (down > 40f) return $"looking {down:0}° down from {t.Position} (taxi at {Taxi.Transform.Position})";
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                    if (Inside(t.Position + t.Forward * near + t.Right * (across * sx) + t.Up * (up * sy), beside: Skin) is { } corner)
                        return "near plane: " + corner;
            return null;
        }

        private bool InPicture(Vector3 p, TrikeTaxi.Platform.Rendering.Camera view)
        {
            var t = Camera.Transform;
            var look = p - t.Position;
            float depth = Vector3.Dot(look, t.Forward), tan = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
            return depth > 0f && MathF.Abs(Vector3.Dot(look, t.Up)) < depth * tan && MathF.Abs(Vector3.Dot(look, t.Right)) < depth * tan * 16f / 9f;
        }

        /// <summary>What the point is inside of, if anything: a building, a shop, a tree or lamp, or the taxi's cab.</summary>
        private string? Inside(Vector3 p, float beside)
        {
            foreach (var b in CityPlan.Default.Buildings)
                if (InBox(p, b.Min, b.Max, Skin)) return $"camera at {p} inside a building {b.Min}..{b.Max} (taxi at {Taxi.Transform.Position})";
            foreach (var s in CityPlan.Default.Shops)
                if (InBox(p, s.Min, s.Max, Skin)) return $"camera at {p} inside a shop {s.Min}..{s.Max} (taxi at {Taxi.Transform.Position})";
            if (Posts.FirstHit(p, p, 0f) < 1f) return $"camera at {p} inside a tree, lamp or awning (taxi at {Taxi.Transform.Position})";
            foreach (var (min, max) in Hedges)
                if (InBox(p, min, max, Skin)) return $"camera at {p} inside a hedge {min}..{max} (taxi at {Taxi.Transform.Position})";
            float ground = CityGrid.TryBlockAt(p, out _, out _) ? CityGrid.KerbHeight : 0f;
            if (p.Y < ground + Skin) return $"camera at {p} under the ground at {ground} (taxi at {Taxi.Transform.Position})";
            var t = Taxi.Transform;
            var rel = p - t.Position;
            float x = Vector3.Dot(rel, t.Right), y = Vector3.Dot(rel, t.Up) + TaxiChassis.RideHeight, z = Vector3.Dot(rel, t.Forward);
            if (MathF.Abs(x) < TrikeModel.Width * 0.5f + beside && MathF.Abs(z) < TrikeModel.Length * 0.5f + beside && y < TrikeModel.Height + 0.1f)
                return $"camera in or beside the taxi's cab, at ({x:0.00}, {y:0.00}, {z:0.00}) in its frame";
            return null;
        }

        private static bool InBox(Vector3 p, Vector3 min, Vector3 max, float skin) =>
            p.X > min.X - skin && p.X < max.X + skin && p.Y > min.Y - skin && p.Y < max.Y + skin && p.Z > min.Z - skin && p.Z < max.Z + skin;

        /// <summary>A place on the lane with a building front (not a shop, not a gap) straight off its right side.</summary>
        public (Vector3 At, float Front) BesideBuilding(Lane lane)
        {
            for (float along = 10f; along < lane.Length - 10f; along += 2f)
            {
                var p = lane.PointAt(along);
                if (Rig.Engine.Physics.Raycast(p + new Vector3(0f, 1.2f, 0f), lane.Right, 14f, out var hit, Taxi) && hit.distance > 5f) return (p, hit.distance);
            }
            throw new InvalidOperationException("no building beside the lane");
        }

        public void Dispose() => Rig.Dispose();
    }

    private static readonly Lane Street = StreetGraph.City.LaneBetween(1, 1, 1, 2);
    /// <summary>A street none of level 1's stops is on, to drive up and down.</summary>
    private static readonly Lane OpenStreet = StreetGraph.City.LaneBetween(4, 4, 4, 5);

    [Fact]
    public void Head_on_into_a_building_at_speed_and_held_against_it()
    {
        using var c = new City();
        var (at, front) = c.BesideBuilding(Street);
        c.Place(at - Street.Right * 3f, Street.Right, 35f * Kmh);
        c.Drive(2.5f, up: true);
        c.Drive(1.5f, up: true, left: true);
        c.Drive(1.5f, down: true);
        Assert.Null(c.Fault);
        Assert.True(c.PulledFrames > 0, "nothing ever stood in the camera's way");
    }

    [Fact]
    public void Reversed_against_a_building_and_held_there()
    {
        using var c = new City();
        var (at, _) = c.BesideBuilding(Street);
        c.Place(at, -Street.Right, 0f);
        c.Drive(3f, down: true);
        c.Drive(2f, down: true, right: true);
        c.Drive(1f);
        Assert.True(c.Fault is null, c.Fault);
        Assert.True(c.PulledFrames > 0, "nothing ever stood in the camera's way");
    }

    [Fact]
    public void Backed_under_a_street_tree_against_the_building_behind_it()
    {
        using var c = new City();
        var faults = new List<string>();
        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        var max = CityGrid.BlockMax(CityPlan.ParkX, CityPlan.ParkZ);
        int tried = 0;
        foreach (var tree in CityPlan.Default.Trees)
        {
            if (tree.Position.X > min.X && tree.Position.X < max.X && tree.Position.Z > min.Y && tree.Position.Z < max.Y) continue;
            if (tried++ == 8) break;
            var at = StreetGraph.City.Nearest(tree.Position);
            var road = StreetGraph.City.Lanes[at.Lane].PointAt(at.Along);
            var outward = Vector3.Normalize(new Vector3(road.X - tree.Position.X, 0f, road.Z - tree.Position.Z));
            c.Place(tree.Position + outward * 2.5f, outward, 0f);
            c.Drive(3f, down: true);
            c.Drive(1f);
            if (c.Fault is not null) faults.Add($"{tree}: {c.Fault}");
            c.Fault = null;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Into_a_block_corner_at_an_angle()
    {
        using var c = new City();
        var corner = CityGrid.Junction(2, 2);
        var towards = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        c.Place(corner - towards * 4f, towards, 30f * Kmh);
        c.Drive(2f, up: true);
        c.Drive(2f, up: true, right: true);
        c.Drive(2f, down: true, left: true);
        Assert.Null(c.Fault);
        Assert.True(c.PulledFrames > 0, "nothing ever stood in the camera's way");
    }

    [Fact]
    public void Swerving_off_every_third_street_into_its_buildings()
    {
        // Into the buildings: their walls and shops are what this looks at, and the trunks and lamps a swerve runs
        // the taxi into on the way (solid, so the camera is kept out of them and their crowns too).
        using var c = new City();
        var faults = new List<string>();
        var lanes = StreetGraph.City.Lanes;
        for (int i = 0; i < lanes.Count; i += 3)
        {
            var lane = lanes[i];
            c.Fault = null;
            c.Place(lane.PointAt(8f), lane.Direction, 45f * Kmh);
            c.Drive(2.5f, up: true, right: true);
            c.Drive(1.5f, down: true, left: true);
            c.Drive(1.0f, up: true, left: true);
            if (c.Fault is not null) faults.Add($"lane {i}: {c.Fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Across_the_park_under_its_trees()
    {
        using var c = new City();
        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        var max = CityGrid.BlockMax(CityPlan.ParkX, CityPlan.ParkZ);
        var faults = new List<string>();
        // Round the park's edge between its street trees and its hedges, under the crowns, knocking the trunks.
        c.Place(new Vector3(min.X + 2.3f, 0f, min.Y + 3f), Vector3.UnitZ, 0f);
        c.Drive(6f, up: true);
        c.Place(new Vector3(max.X - 3f, 0f, max.Y - 2.3f), -Vector3.UnitX, 0f);
        c.Drive(6f, up: true, left: true);
        if (c.Fault is not null) faults.Add(c.Fault);
        c.Fault = null;
        foreach (var tree in CityPlan.Default.Trees)
        {
            if (tree.Position.X < min.X || tree.Position.X > max.X || tree.Position.Z < min.Y || tree.Position.Z > max.Y) continue;
            // Its tail clear of the trunk, which is solid.
            c.Place(tree.Position + new Vector3(1.6f, 0f, 1.6f), Vector3.Normalize(new Vector3(1f, 0f, 0.4f)), 0f);
            c.Drive(0.6f);
            if (c.Fault is not null) faults.Add($"{tree}: {c.Fault}");
            c.Fault = null;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Null(c.Fault);
        Assert.True(c.PulledFrames > 0, "nothing ever stood in the camera's way");
    }

    [Fact]
    public void Backed_off_the_pavement_into_the_park_hedge_under_its_trees()
    {
        // The park's west side: the taxi on the pavement between the street trees and the hedge, nose to the road,
        // reversing into the hedge with the crowns over it, where the camera went down into the hedge and the lawn.
        using var c = new City();
        var min = CityGrid.BlockMin(CityPlan.ParkX, CityPlan.ParkZ);
        var faults = new List<string>();
        int tried = 0;
        foreach (var (hmin, hmax) in c.Hedges)
        {
            if (hmax.X - hmin.X > ParkHedges.Thickness + 0.01f || hmin.X > min.X + CityGrid.PavementWidth + 0.01f) continue;
            var at = new Vector3(min.X + 1.5f, 0f, (hmin.Z + hmax.Z) * 0.5f);
            bool nearTrunk = false;
            foreach (var tree in CityPlan.Default.Trees)
                if (Vector3.Distance(tree.Position with { Y = 0f }, at) < 2.4f) nearTrunk = true;
            if (nearTrunk) continue;
            tried++;
            c.Place(at with { Y = CityGrid.KerbHeight }, -Vector3.UnitX, 0f);
            c.Drive(2f, down: true);
            c.Drive(1f);
            if (c.Fault is not null) faults.Add($"hedge at z {at.Z:0}: {c.Fault}");
            c.Fault = null;
        }
        Assert.True(tried >= 3, $"only {tried} places clear of the street trees");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Where the camera stands along the taxi's heading (ahead is positive) and how far its view is turned from it.</summary>
    private static (float Along, float Facing) Framing(City c)
    {
        var taxi = c.Taxi.Transform;
        return (Vector3.Dot(c.Camera.Transform.Position - taxi.Position, taxi.Forward), Vector3.Dot(c.Camera.Transform.Forward, taxi.Forward));
    }

    [Fact]
    public void Reversing_along_an_open_street_looks_back_and_driving_on_turns_it_round_again()
    {
        using var c = new City();
        c.Place(OpenStreet.PointAt(34f), OpenStreet.Direction, 0f);
        c.Drive(1f);
        c.Drive(4f, down: true);
        var (along, facing) = Framing(c);
        Assert.True(c.Camera.LooksBack, $"view turned {c.Camera.ViewTurn} after four seconds of reversing");
        Assert.True(along > 3f && facing < -0.8f, $"camera {along:0.0} m along the taxi, looking {facing:0.00} along it");
        // The edge marker, placed from the view, points a stop out ahead of the nose at the bottom edge, behind the
        // view, and one the taxi is backing toward is in the picture.
        var view = c.Camera.GetComponent<TrikeTaxi.Platform.Rendering.Camera>()!;
        var nose = c.Taxi.Transform.Position + c.Taxi.Transform.Forward * 40f;
        Assert.False(TrikeTaxi.Desktop.Ui.EdgeMarker.OnScreen(view, nose, 1280, 720, 70f, out var toNose));
        Assert.True(toNose.Y > 0.2f, $"a stop ahead of the nose marked toward {toNose}");
        Assert.True(TrikeTaxi.Desktop.Ui.EdgeMarker.OnScreen(view, c.Taxi.Transform.Position - c.Taxi.Transform.Forward * 30f, 1280, 720, 70f, out _));
        // A stop between two reverses is not the end of backing.
        c.Drive(0.8f);
        c.Drive(1f, down: true);
        Assert.True(c.Camera.LooksBack, "turned back for a moment's stop");
        c.Drive(3f, up: true);
        (along, facing) = Framing(c);
        Assert.Equal(0f, c.Camera.ViewTurn);
        Assert.True(along < -3f && facing > 0.8f, $"camera {along:0.0} m along the taxi, looking {facing:0.00} along it");
        Assert.Null(c.Fault);
        // Round and back at the camera's distance: no jump, no whip, never through the cab (the fault above).
        Assert.True(c.LargestMove < 0.5f && c.LargestTurn < 8f, $"moved {c.LargestMove:0.00} m and turned {c.LargestTurn:0.0}° in one frame");
    }

    [Theory]
    // keys held in turn (D reverse, U throttle, - nothing) with their seconds
    [InlineData("D0.8 -1.5")]                        // a nudge back off a kerb, let roll out
    [InlineData("D0.6 -0.4 D0.6 -0.4 D0.6 -1.0")]     // shuffling back into a stop ring
    [InlineData("U0.6 D0.9 -0.3 U1.0")]              // overshot a stop, backed a car's length, on again
    [InlineData("D2.0 -1.5")]                        // two seconds' steady backing: still no swing round
    [InlineData("D5.0 -1.0", false)]                 // a long reverse, with looking back turned off
    public void Short_backing_leaves_the_view_behind_the_taxi(string keys, bool lookBack = true)
    {
        using var c = new City();
        c.Rig.Engine.Preferences.LookBackWhileReversing = lookBack;
        c.Place(OpenStreet.PointAt(30f), OpenStreet.Direction, 0f);
        c.Drive(1f);
        foreach (var step in keys.Split(' '))
        {
            float seconds = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            c.Drive(seconds, up: step[0] == 'U', down: step[0] == 'D');
        }
        Assert.True(c.MostTurned < 1f, $"the view swung {c.MostTurned:0}° round");
        Assert.Null(c.Fault);
    }

    [Fact]
    public void Backing_at_a_slant_across_the_street_into_the_buildings_gives_way_before_them_and_sees_into_nothing()
    {
        // From the far lane, backing 30° off the street's line across it and the pavement into the fronts on the
        // right: looking back while the way is open, trailing again by the time the tail meets the building. Paths
        // that run through a trunk are left out: the taxi stops against it under its crown, and where the
        // camera then stands is the trees' own tests' matter.
        using var c = new City();
        var faults = new List<string>();
        int tried = 0, lookedBack = 0;
        var slant = 30f * MathF.PI / 180f;
        for (int i = 0; i < StreetGraph.City.Lanes.Count && tried < 5; i += 3)
        {
            var lane = StreetGraph.City.Lanes[i];
            var back = Vector3.Normalize(lane.Right * MathF.Sin(slant) + lane.Direction * MathF.Cos(slant));
            var start = lane.PointAt(8f) - lane.Right * (2f * CityGrid.LaneOffset);
            float toFront = (CityGrid.BuildingLine + CityGrid.LaneOffset) / MathF.Sin(slant);
            var lift = Vector3.UnitY * 1.1f;
            if (c.Posts.FirstHit(start + lift, start + back * toFront + lift, 0.8f) < 1f) continue;
            // A front there, not the open land past the city's edge.
            if (!c.Rig.Engine.Physics.Raycast(start + lift, back, toFront + 2f, out _, c.Taxi)) continue;
            tried++;
            c.Place(start, -back, 0f);
            // Until the building stops it: the view as the tail meets the front.
            float metTurned = float.NaN;
            bool fast = false;
            for (float t = 0f; t < 10f && float.IsNaN(metTurned); t += 0.1f)
            {
                c.Drive(0.1f, down: true);
                float speed = c.Body.velocity.Length();
                if (speed > 3f) fast = true;
                else if (fast && speed < 1f) metTurned = MathF.Abs(c.Camera.ViewTurn) * 180f / MathF.PI;
            }
            if (c.MostTurned > 170f) lookedBack++;
            c.Drive(1.5f, down: true);
            c.Drive(1f);
            if (c.Fault is not null) faults.Add($"lane {i}: {c.Fault}");
            else if (!(metTurned < 1f)) faults.Add($"lane {i}: the view {metTurned:0}° round as the taxi met the building at {c.Taxi.Transform.Position}");
            c.Fault = null;
        }
        Assert.True(tried >= 3, $"only {tried} paths clear of trunks");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(lookedBack == tried, $"looked back on {lookedBack} of {tried} ways across the street");
    }
}
