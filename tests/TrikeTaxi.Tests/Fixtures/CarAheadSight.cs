using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// How much of a traffic car's back the chase camera's picture shows past the taxi: rays from the camera through a
/// grid over the car's back, kept where they meet the car's own body (its outline as drawn, not a box), and counted
/// seen when they are inside the picture and meet nothing the taxi draws first (cab, canopy, riders, guidance
/// arrow). See-through glass lets the ray on, as it does in the picture; so does anything drawn faded.
/// </summary>
public static class CarAheadSight
{
    /// <summary>The window's shape the picture is judged at.</summary>
    public const float Aspect = 16f / 9f;

    private const int Across = 16, Up = 10;
    /// <summary>Drawn with less opacity than this, a triangle does not hide what is behind it.</summary>
    private const float SeeThrough = 0.6f;

    private static MeshData? s_car;

    /// <summary>The car's body as drawn, in its own frame (origin on the ground under its middle, facing +Z).</summary>
    private static MeshData Car => s_car ??= TrafficCar.Build("sight", 0).FindChild("Body")!.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// The share (0..1) of the back of a car standing at <paramref name="carAt"/> (on the ground under its middle)
    /// facing <paramref name="carFacing"/> that <paramref name="camera"/> shows unhidden by what <paramref name="taxi"/>
    /// draws; 0 when none of it is in the picture.
    /// </summary>
    public static float Share(Camera camera, SceneObject taxi, Vector3 carAt, Vector3 carFacing)
    {
        var occluders = new List<Vector3>();
        Collect(taxi, occluders);
        var carWorld = Matrix4x4.CreateFromQuaternion(MathUtil.LookRotation(carFacing)) * Matrix4x4.CreateTranslation(carAt);
        var car = new List<Vector3>();
        Add(Car, carWorld, car);
        var eye = camera.Transform.Position;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        int onCar = 0, seen = 0;
        var back = carAt - carFacing * (TrafficCar.Length * 0.5f);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, carFacing));
        for (int i = 0; i < Across; i++)
            for (int j = 0; j < Up; j++)
            {
                float x = ((i + 0.5f) / Across - 0.5f) * TrafficCar.Width;
                float y = (j + 0.5f) / Up * TrafficCar.Height;
                var target = back + side * x + Vector3.UnitY * y;
                var dir = target - eye;
                float length = dir.Length();
                dir /= length;
                // Past the back plane by a little, so a ray that grazes the boot still meets the body behind it.
                float hitCar = Nearest(car, eye, dir, length + 1.5f);
                if (float.IsPositiveInfinity(hitCar)) continue;
                onCar++;
                var at = eye + dir * hitCar;
                if (!InPicture(camera, at, tan)) continue;
                if (Nearest(occluders, eye, dir, hitCar - 1e-3f) < hitCar) continue;
                seen++;
            }
        return onCar == 0 ? 0f : seen / (float)onCar;
    }

    private static bool InPicture(Camera camera, Vector3 p, float tan)
    {
        var t = camera.Transform;
        var look = p - t.Position;
        float depth = Vector3.Dot(look, t.Forward);
        return depth > camera.NearClip && MathF.Abs(Vector3.Dot(look, t.Up)) < depth * tan && MathF.Abs(Vector3.Dot(look, t.Right)) < depth * tan * Aspect;
    }

    /// <summary>The world triangles of every mesh drawn under <paramref name="o"/>, three points each, less the see-through ones.</summary>
    private static void Collect(SceneObject o, List<Vector3> into)
    {
        if (!o.ActiveInHierarchy) return;
        var renderer = o.GetComponent<MeshRenderer>();
        if (renderer is { IsVisible: true, Mesh: { } mesh } && renderer.Color.A >= SeeThrough) Add(mesh, o.Transform.LocalToWorld, into);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    private static void Add(MeshData mesh, Matrix4x4 world, List<Vector3> into)
    {
        var idx = mesh.Indices;
        for (int k = 0; k + 2 < idx.Count; k += 3)
        {
            if (mesh.Colors.Count > idx[k] && mesh.Colors[idx[k]].A < SeeThrough) continue;
            into.Add(Vector3.Transform(mesh.Positions[idx[k]], world));
            into.Add(Vector3.Transform(mesh.Positions[idx[k + 1]], world));
            into.Add(Vector3.Transform(mesh.Positions[idx[k + 2]], world));
        }
    }

    /// <summary>Distance along the ray to the nearest triangle within <paramref name="max"/>, or +∞.</summary>
    private static float Nearest(List<Vector3> tris, Vector3 o, Vector3 d, float max)
    {
        float best = float.PositiveInfinity;
        for (int k = 0; k + 2 < tris.Count; k += 3)
        {
            var a = tris[k];
            var e1 = tris[k + 1] - a;
            var e2 = tris[k + 2] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var s = o - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t > 1e-4f && t < max && t < best) best = t;
        }
        return best;
    }
}
