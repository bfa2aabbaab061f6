using System.Numerics;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Tests.Vehicle;

public class ChaseCameraTests
{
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
        Assert.InRange(car.X - c.X, cam.distance - 1.5f, cam.distance + 2.5f); // lags a little at speed
        Assert.InRange(c.Y - car.Y, cam.height - 0.3f, cam.height + 0.3f);
        Assert.InRange(c.Z - car.Z, -0.3f, 0.3f);
        var toCar = Vector3.Normalize(car - c);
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
            wall.Transform.Position = new Vector3(0.8f, 5f, -8f);
            wall.AddComponent(new BoxCollider { size = new Vector3(1f, 10f, 7f) });
        });
        var cam = AddCamera(rig.World.Engine.Scenes.Current!, rig.Taxi.SceneObject);
        rig.Seconds(1f);
        Assert.True(cam.IsPulledIn);
        Assert.True(cam.Transform.Position.Z > -4.5f, $"camera at z {cam.Transform.Position.Z}, its view's edge in the wall");
    }

    [Theory]
    // a post's place and size → whether the camera must stop short of it
    [InlineData(0f, -4f, 0.4f, 0f, 8f, true)]    // a lamp post right behind
    [InlineData(0f, -4f, 1.8f, 1.9f, 5f, true)]  // a tree's crown at the camera's height
    [InlineData(3f, -4f, 0.4f, 0f, 8f, false)]   // a post off to the side
    [InlineData(0f, -4f, 1.8f, 3.5f, 6f, false)] // a crown above the camera
    public void PostsWithoutAColliderPullTheCameraInFrontOfThem(float x, float z, float radius, float bottom, float top, bool pulled)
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
            float inside = radius - MathF.Sqrt((c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z));
            Assert.False(inside > 0f && c.Y >= bottom && c.Y <= top, $"frame {i}: camera inside the post at {c}");
        }
        Assert.Equal(pulled, cam.IsPulledIn);
    }
}
