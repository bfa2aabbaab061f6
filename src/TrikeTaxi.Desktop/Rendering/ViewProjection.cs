using System.Numerics;
using Raylib_cs;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The two matrices a 3D pass draws with, in raylib's layout. Our world is left-handed and OpenGL right-handed: the
/// view is an ordinary look-at from the camera's placement and the projection's frustum has its left and right edges
/// swapped, which mirrors X on the screen so that a thing at the camera's right shows on the right. The mirror also
/// keeps our meshes' counter-clockwise faces counter-clockwise on the screen, so back-face culling stays as it is.
/// </summary>
public static class ViewProjection
{
    public static Matrix4x4 Projection(Camera camera, int width, int height)
    {
        double near = Math.Max(0.01, camera.NearClip);
        double far = Math.Max(near + 1.0, camera.FarClip);
        double top = near * Math.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5 * Math.PI / 180.0);
        double right = top * width / Math.Max(1, height);
        return Raymath.MatrixFrustum(right, -right, -top, top, near, far);
    }

    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) => Raymath.MatrixLookAt(eye, eye + forward, up);
}
