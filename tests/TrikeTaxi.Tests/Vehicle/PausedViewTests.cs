using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Vehicle;

/// <summary>The pause menu's backdrop is the live frame held still: the camera drawn under it stands exactly where it stood.</summary>
public sealed class PausedViewTests
{
    [Theory]
    // keys held before pausing: what the camera is doing at that moment
    [InlineData("up")]        // cruising: looking ahead of the taxi, trailing it
    [InlineData("up right")]  // in a turn: the followed heading lagging the taxi's
    [InlineData("down")]      // backing: the view on its way round
    public void The_paused_frame_shows_the_live_cameras_pose(string keys)
    {
        using var rig = new GameRig();
        var (_, vehicle) = LevelDrive.Open(rig, 1, trafficOff: false);
        var input = rig.Engine.Input;
        input.SetKey(GameKey.Up, keys.Contains("up"));
        input.SetKey(GameKey.Down, keys.Contains("down"));
        input.SetKey(GameKey.Right, keys.Contains("right"));
        for (int i = 0; i < 90; i++) rig.Frame();
        Assert.True(MathF.Abs(vehicle.ForwardSpeed) > 1.5f, $"the taxi at {vehicle.ForwardSpeed:0.0} m/s before the pause");
        // The frame the pause key is pressed in is the last live one: the menu opens over it.
        input.SetKey(GameKey.Pause, true);
        rig.Frame();
        input.SetKey(GameKey.Pause, false);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        var camera = rig.Engine.Cameras.Current!.Transform;
        var (at, looking) = (camera.Position, camera.Forward);
        // A pause is often long: ten seconds of frames.
        for (int i = 0; i < 600; i++)
        {
            rig.Frame();
            var now = rig.Engine.Cameras.Current!.Transform;
            Assert.True(Vector3.Distance(now.Position, at) < 1e-4f && Vector3.Dot(now.Forward, looking) > 1f - 1e-6f,
                $"paused frame {i}: camera at {now.Position} looking {now.Forward}, live at {at} looking {looking}");
        }
    }

    [Fact]
    public void Pulled_in_against_a_wall_mid_turn_the_paused_view_holds_still()
    {
        // Over the roof against a wall the camera looks on along the followed heading, which lags the taxi's in a
        // turn: the heading must not creep on while time stands still.
        var rig = TaxiRig.OnFlatGround(extra: s =>
        {
            var wall = s.Create("Building");
            wall.Transform.Position = new Vector3(0f, 5f, -2.4f);
            wall.AddComponent(new BoxCollider { size = new Vector3(40f, 10f, 1f) });
        });
        var scene = rig.World.Engine.Scenes.Current!;
        var cam = scene.Create("Main Camera", "MainCamera").AddComponent(new ChaseCamera { playerCar = rig.Taxi.SceneObject });
        rig.Seconds(1f);
        rig.Hold(GameKey.Up);
        rig.Hold(GameKey.Right);
        rig.Seconds(0.4f);
        Assert.True(cam.IsPulledIn, "the wall never pulled the camera in");
        rig.World.Engine.Clock.TimeScale = 0f;
        rig.World.Host.RunFrame();
        var (at, looking) = (cam.Transform.Position, cam.Transform.Forward);
        for (int i = 0; i < 600; i++)
        {
            rig.World.Host.RunFrame();
            Assert.True(Vector3.Distance(cam.Transform.Position, at) < 1e-4f && Vector3.Dot(cam.Transform.Forward, looking) > 1f - 1e-6f,
                $"paused frame {i}: camera at {cam.Transform.Position} looking {cam.Transform.Forward}, live at {at} looking {looking}");
        }
    }
}
