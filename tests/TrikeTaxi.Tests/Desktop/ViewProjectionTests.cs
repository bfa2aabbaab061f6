using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Rendering;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Tests.Desktop;

public class ViewProjectionTests
{
    // A mirrored picture drives the wrong way round every corner: the screen's right must be the camera's right.
    [Theory]
    [InlineData(0f, 0f, 1f)]      // along +Z
    [InlineData(1f, 0f, 0f)]      // along +X
    [InlineData(0f, 0f, -1f)]     // back along -Z
    [InlineData(-0.6f, -0.4f, 0.7f)] // a chase camera looking down and to the left
    public void The_screen_shows_the_cameras_right_on_the_right_and_up_at_the_top(float fx, float fy, float fz)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)); // left-handed: up × forward
        var up = Vector3.Cross(forward, right);
        var eye = new Vector3(10f, 3f, -4f);
        var projection = ViewProjection.Projection(new Camera { FieldOfView = 55f }, 1280, 720);
        var view = ViewProjection.View(eye, forward, up);

        var atRight = Raymath.Vector3Unproject(new Vector3(0.5f, 0f, 0f), projection, view) - eye;
        var atTop = Raymath.Vector3Unproject(new Vector3(0f, 0.5f, 0f), projection, view) - eye;

        Assert.True(Vector3.Dot(atRight, right) > 0f, $"screen right shows {atRight}, the camera's right is {right}");
        Assert.True(Vector3.Dot(atTop, up) > 0f, $"screen top shows {atTop}, the camera's up is {up}");
        Assert.True(Vector3.Dot(atRight, forward) > 0f, "the picture is of what lies behind the camera");
    }
}
