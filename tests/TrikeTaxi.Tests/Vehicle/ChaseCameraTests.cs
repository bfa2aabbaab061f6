/*
 * Checks where the chase camera stands and looks around a taxi on flat ground, with walls, posts
 * or a second vehicle added as a test needs them. Each test builds a TaxiRig, adds its obstacles
 * through the extra callback or the camera's posts, attaches a camera with AddCamera, then runs
 * frames and compares the camera's position and direction with the taxi's. The camera has to be
 * added before the frames run, since they are what moves it. Expected places are mostly built from
 * the camera's own distance, height and wallMargin, so they follow those settings.
 */
using System.Numerics;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;

namespace TrikeTaxi.Tests.Vehicle;

public class ChaseCameraTests
{
    /// <summary>
    /// The followed vehicle is set before the component is attached, and the component is returned
    /// so a test can read its settings or change them before the first frame.
    /// </summary>
    private static ChaseCamera AddCamera(Scene s, SceneObject car)
    {
        var o = s.Create("Main Camera", "MainCamera");
        o.Transform.Position = new Vector3(30f, 20f, 30f); // far off: the first frame must put it in place
        return o.AddComponent(new ChaseCamera { playerCar = car });
    }

    [Fact]
    public void FollowsFromBehindAndAboveLookingAtTheVehicle()
    {
        var rig = TaxiRig.OnFlatGround(rotation: MathUtil.Euler(0f, 90f, 0f)); // heading +X
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        rig.Hold(GameKey.Up);
        rig.Seconds(4f);
        var c = cam.Transform.Position;
        var car = rig.Position;
        // Heading +X, the camera trails at a smaller X, so this difference is the distance behind;
        // the wider upper bound leaves room for the lag.
        Assert.InRange(car.X - c.X, cam.distance - 1.5f, cam.distance + 2.5f); // lags a little at speed
        Assert.InRange(c.Y - car.Y, cam.height - 0.3f, cam.height + 0.3f);
        Assert.InRange(c.Z - car.Z, -0.3f, 0.3f);
        var toCar = Vector3.Normalize(car - c);
        // A dot product of 0.95 allows about 18° off the line to the taxi, and the 0.9 below about
        // 26° off its heading.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.95f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.9f);
        Assert.False(cam.IsPulledIn); // the followed vehicle's own body never pulls it in
    }

    [Fact]
    public void WallBetweenVehicleAndCameraPullsItInFront()
    {
        var rig = TaxiRig.OnFlatGround(extra: s =>
        {
            var wall = s.Create("Building");
            // One metre thick and centred at z -4, the wall fills z -4.5 to -3.5, so its near face
            // is the -3.5 checked in the loop, from the first frame on.
            wall.Transform.Position = new Vector3(0f, 5f, -4f);
            wall.AddComponent(new BoxCollider { size = new Vector3(20f, 10f, 1f) });
        });
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        for (int i = 0; i < 60; i++)
        {
            rig.World.Host.RunFrame();
            Assert.True(cam.Transform.Position.Z > -3.5f, $"frame {i}: camera at z {cam.Transform.Position.Z}, inside or behind the wall");
        }
        Assert.True(cam.IsPulledIn);
        Assert.True(Vector3.Distance(cam.Transform.Position, rig.Position) > 1f);
    }

    [Fact]
    public void NewVehicleIsFollowedFromTheSameFrame()
    {
        VehicleController? second = null;
        var rig = TaxiRig.OnFlatGround(extra: s => second = TrikeBuilder.Build(s, new Vector3(60f, TrikeBuilder.RideHeight, 0f), name: "Taxi2"));
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        rig.Seconds(2f);
        cam.playerCar = second!.SceneObject;
        rig.World.Host.RunFrame();
        var toCam = cam.Transform.Position - second.Transform.Position;
        // The straight line to the camera can't be longer than its distance back plus its height,
        // which gives the upper bound.
        Assert.InRange(toCam.Length(), cam.distance - 0.5f, cam.distance + cam.height);
        Assert.True(toCam.Z < -cam.distance + 0.5f, "not behind the new vehicle");
    }

    [Fact]
    public void WallAlongsideTheViewKeepsTheEdgeOfThePictureOutOfIt()
    {
        // Beside the line to the camera, not across it: only the edge of the view would be inside it.
        var rig = TaxiRig.OnFlatGround(extra: s =>
        {
            var wall = s.Create("Building");
            // The box spans x 0.3 to 1.3 and z -11.5 to -4.5, so the line straight back at x 0
            // passes 0.3 m from its side.
            wall.Transform.Position = new Vector3(0.8f, 5f, -8f);
            wall.AddComponent(new BoxCollider { size = new Vector3(1f, 10f, 7f) });
        });
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        rig.Seconds(1f);
        // In front of it or swung round it: either way a margin off every face.
        var c = cam.Transform.Position;
        float m = cam.wallMargin - 0.05f;
        // One of the three is enough: short of the near face, left of the box or right of it, each
        // by the margin less 5 cm of tolerance.
        bool clear = c.Z > -4.5f + m || c.X < 0.3f - m || c.X > 1.3f + m;
        Assert.True(clear, $"camera at {c}, its view's edge in the wall");
        Assert.True(Vector3.Distance(c, rig.Position) > 3f, "pulled right in although the other side is open");
    }

    [Theory]
    // a post's place and size → whether the camera must give up its place straight behind for it
    [InlineData(0f, -4f, 0.4f, 0f, 8f, true)]    // a lamp post right behind
    [InlineData(0f, -4f, 1.8f, 1.9f, 5f, true)]  // a tree's crown at the camera's height
    [InlineData(3f, -4f, 0.4f, 0f, 8f, false)]   // a post off to the side
    [InlineData(0f, -4f, 1.8f, 4.4f, 7f, false)] // a crown above the camera
    [InlineData(0f, -1f, 1.8f, 1.9f, 5f, true)]  // the taxi under a tree's crown: the line rises into it from below
    public void PostsWithoutAColliderKeepTheCameraOutOfThem(float x, float z, float radius, float bottom, float top, bool givesWay)
    {
        var rig = TaxiRig.OnFlatGround();
        var posts = new CameraPosts();
        posts.Add(new Vector3(x, 0f, z), radius, bottom, top);
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        cam.posts = posts;
        for (int i = 0; i < 60; i++)
        {
            rig.World.Host.RunFrame();
            var c = cam.Transform.Position;
            // Radius less horizontal distance from the post's axis: positive within its circle,
            // and a fault only when the height is between bottom and top too.
            float inside = radius - MathF.Sqrt((c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z));
            Assert.False(inside > 0f && c.Y >= bottom && c.Y <= top, $"frame {i}: camera inside the post at {c}");
        }
        // The unobstructed place for a standing taxi facing +Z; over half a metre from it counts
        // as giving way.
        var behind = rig.Position + new Vector3(0f, cam.height, -cam.distance);
        Assert.Equal(givesWay, Vector3.Distance(cam.Transform.Position, behind) > 0.5f);
    }

    [Fact]
    public void BackedAgainstAWallItRisesOverTheRoofAndLooksAheadThenSettlesBackSmoothly()
    {
        SceneObject? wall = null;
        var rig = TaxiRig.OnFlatGround(extra: s =>
        {
            wall = s.Create("Building");
            // Its near face is at z -1.7, too close for the camera to fit behind at its usual
            // distance.
            wall.Transform.Position = new Vector3(0f, 5f, -2.2f);
            wall.AddComponent(new BoxCollider { size = new Vector3(40f, 10f, 1f) });
        });
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        rig.Seconds(1f);
        var c = cam.Transform.Position;
        Assert.True(cam.IsPulledIn);
        Assert.True(c.Z > -1.7f + cam.wallMargin - 0.05f, $"camera at {c}, in the wall");
        Assert.True(c.Y > rig.Position.Y + 1.6f, $"camera at {c}, not over the roof");
        // Forward.Y is negative when looking down, so the sign is flipped: -0.5 gives 30°.
        float down = MathF.Asin(-cam.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(down, 5f, 40f); // over the roof to the road, not down at it
        Assert.True(cam.Transform.Forward.Z > 0.7f, "not looking along the road ahead");

        wall!.SetActive(false);
        // Holds the largest step of all the frames, not the latest one.
        float lastStep = 0f;
        var last = cam.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            rig.World.Host.RunFrame();
            lastStep = MathF.Max(lastStep, Vector3.Distance(cam.Transform.Position, last));
            last = cam.Transform.Position;
        }
        // The end position alone would also pass if the camera snapped back, so the largest step
        // is bounded too.
        Assert.True(lastStep < 0.5f, $"jumped {lastStep:0.00} m in a frame on the way back");
        Assert.InRange(rig.Position.Z - last.Z, cam.distance - 0.5f, cam.distance + 0.5f);
    }
}
