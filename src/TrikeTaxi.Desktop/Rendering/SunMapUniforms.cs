using Raylib_cs;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// How a shader finds a world point in the baked sun map: the GLSL it includes (<see cref="Glsl"/>) and the uniforms
/// behind it, found once and set together whenever the map changes.
/// </summary>
public readonly struct SunMapUniforms
{
    /// <summary>
    /// <c>sunMapAt(world, normal)</c>: where the point, lifted off its surface along the normal so a face does not
    /// shadow itself, falls in the map (see <see cref="SunMapProjection"/>).
    /// </summary>
    public const string Glsl = """
        uniform float sunMapLift;
        uniform vec4 sunMapU;
        uniform vec4 sunMapV;
        uniform vec4 sunMapZ;
        vec3 sunMapAt(vec3 world, vec3 normal)
        {
            vec4 lifted = vec4(world + normal * sunMapLift, 1.0);
            return vec3(dot(lifted, sunMapU), dot(lifted, sunMapV), dot(lifted, sunMapZ));
        }

        """;

    private readonly int _lift, _u, _v, _z;

    public SunMapUniforms(Shader shader)
    {
        _lift = Raylib.GetShaderLocation(shader, "sunMapLift");
        _u = Raylib.GetShaderLocation(shader, "sunMapU");
        _v = Raylib.GetShaderLocation(shader, "sunMapV");
        _z = Raylib.GetShaderLocation(shader, "sunMapZ");
    }

    /// <summary>Where <paramref name="map"/> (uploaded as a texture of its size) lies in the world.</summary>
    public void Set(Shader shader, SunMap map)
    {
        Raylib.SetShaderValue(shader, _lift, map.Texel * SunMap.NormalLift, ShaderUniformDataType.Float);
        var at = SunMapProjection.Of(map);
        Raylib.SetShaderValue(shader, _u, at.U, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _v, at.V, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _z, at.Z, ShaderUniformDataType.Vec4);
    }
}
