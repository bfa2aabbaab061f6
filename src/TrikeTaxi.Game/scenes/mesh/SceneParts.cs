using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Small helpers for putting built meshes into the scene hierarchy.</summary>
public static class SceneParts
{
    /// <summary>A child object at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, string tag = "Untagged")
    {
        var o = new SceneObject(name, tag);
        parent.AddChild(o);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Gives <paramref name="obj"/> a renderer that draws <paramref name="mesh"/>.</summary>
    public static MeshRenderer Draw(SceneObject obj, MeshData mesh, bool isStatic = false, bool emissive = false, bool castsShadow = true) =>
        obj.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Custom,
            Mesh = mesh,
            IsStatic = isStatic,
            Emissive = emissive,
            CastsShadow = castsShadow,
        });

    /// <summary>A child object that draws <paramref name="mesh"/>.</summary>
    public static SceneObject MeshChild(SceneObject parent, string name, MeshData mesh, Vector3 localPosition,
        bool isStatic = false, bool emissive = false, string tag = "Untagged")
    {
        var o = Child(parent, name, localPosition, tag);
        Draw(o, mesh, isStatic, emissive, castsShadow: !emissive);
        return o;
    }

    /// <summary>The rotation that faces along a compass heading in degrees (0 = +Z, 90 = +X).</summary>
    public static Quaternion Heading(float degrees) => MathUtil.Euler(0f, degrees, 0f);

    /// <summary>The compass heading of a horizontal direction, in degrees.</summary>
    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    /// <summary>Unit direction of a compass heading.</summary>
    public static Vector3 DirectionOf(float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
