using System.Numerics;
using Raylib_cs;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Our lit surface shader: a directional sun with a sky/ground ambient, distance fog towards the horizon colour, and
/// vertex colour times the object's colour. Emissive surfaces skip light and fog. The attribute and matrix names are
/// raylib's defaults, so raylib's mesh drawing feeds it the model, normal and MVP matrices and the object colour.
/// </summary>
public sealed class LitShader
{
    // Light is worked out per vertex: our surfaces are flat-faced or finely cut, where that looks the same as per
    // pixel, and the software rasteriser pays for every instruction per pixel. Fog and the shadow test stay per
    // pixel, because a large ground quad spans near and far, lit and shaded. Without shadows the shadow code is
    // compiled out, since even unused varyings cost the rasteriser time on every pixel.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float emissive;
        uniform float bakedSun;
        uniform float objectSun;
        out vec3 worldPos;
        out vec4 shade;
        #if SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 sunShade;
        out vec4 shadowPos;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            // Merged scenery carries its baked sunlight in the vertex alpha and is opaque.
            float sunSeen = bakedSun > 0.5 ? vertexColor.a : objectSun;
            vec4 base = bakedSun > 0.5 ? vec4(vertexColor.rgb * colDiffuse.rgb, colDiffuse.a) : vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 sun = sunColor * max(dot(n, sunDirection), 0.0);
        #if SHADOWS
            shade = vec4(emissive > 0.5 ? base.rgb : base.rgb * ambient, base.a);
            sunShade = vec4(emissive > 0.5 ? vec3(0.0) : base.rgb * sun, sunSeen);
            shadowPos = lightViewProjection * world;
        #else
            shade = vec4(emissive > 0.5 ? base.rgb : base.rgb * (ambient + sun * sunSeen), base.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 worldPos;
        in vec4 shade;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float emissive;
        out vec4 finalColor;
        #if SHADOWS
        in vec4 sunShade;
        in vec4 shadowPos;
        uniform sampler2D shadowMap;
        float sunlit()
        {
            vec3 p = shadowPos.xyz / shadowPos.w * 0.5 + 0.5;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            if (min(edge.x, edge.y) <= 0.0 || p.z >= 1.0) return 1.0;
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float depth = p.z - 0.0012;
            float lit = 0.0;
            lit += depth > texture(shadowMap, p.xy + vec2(-0.5, -0.5) * texel).r ? 0.0 : 0.25;
            lit += depth > texture(shadowMap, p.xy + vec2(0.5, -0.5) * texel).r ? 0.0 : 0.25;
            lit += depth > texture(shadowMap, p.xy + vec2(-0.5, 0.5) * texel).r ? 0.0 : 0.25;
            lit += depth > texture(shadowMap, p.xy + vec2(0.5, 0.5) * texel).r ? 0.0 : 0.25;
            // Fade out towards the map's border, so its end is not a line on the ground.
            return mix(1.0, lit, clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0));
        }
        #endif
        void main()
        {
        #if SHADOWS
            // The map and the bake see the same sun: where either shades, the sun is gone, and never twice.
            vec3 colour = shade.rgb + sunShade.rgb * min(sunShade.a, sunlit());
        #else
            vec3 colour = shade.rgb;
        #endif
            float d = length(worldPos - viewPos) * fogDensity;
            float fog = emissive > 0.5 ? 0.0 : 1.0 - exp(-d * d);
            finalColor = vec4(mix(colour, fogColor, fog), shade.a);
        }
        """;

    private static string Source(string body, bool shadows) => "#version 330\n#define SHADOWS " + (shadows ? "1" : "0") + "\n" + body;

    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogDensity, _viewPos, _emissive;
    private readonly int _lightViewProjection, _bakedSun, _objectSun;
    private float _emissiveNow = -1f, _bakedNow = -1f, _objectSunNow = -1f;

    public LitShader(bool shadows)
    {
        HasShadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(Source(VertexBody, shadows), Source(FragmentBody, shadows));
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _bakedSun = Raylib.GetShaderLocation(Shader, "bakedSun");
        _objectSun = Raylib.GetShaderLocation(Shader, "objectSun");
        // Raylib's mesh drawing binds the material's occlusion map to the sampler at this location: the shadow map goes there.
        unsafe { Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap"); }
    }

    /// <summary>The material map the shadow map is given in (see the constructor).</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Occlusion;

    public bool HasShadows { get; }

    public void SetLightViewProjection(Matrix4x4 lightViewProjection) => Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);

    /// <summary>Owned by the material it is given to: unloading that material unloads the shader.</summary>
    public Shader Shader { get; }

    /// <summary>Whether the shader compiled; raylib falls back to its default shader when it did not.</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(in Lighting light, Vector3 viewPos)
    {
        var sun = Vector3.Normalize(light.SunDirection);
        Raylib.SetShaderValue(Shader, _sunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>Whether the next draws carry baked sunlight in their vertex alpha (merged scenery) or get <paramref name="objectSun"/>, 0..1.</summary>
    public void SetSunSource(bool baked, float objectSun = 1f)
    {
        float b = baked ? 1f : 0f;
        if (b != _bakedNow) { _bakedNow = b; Raylib.SetShaderValue(Shader, _bakedSun, b, ShaderUniformDataType.Float); }
        if (!baked && objectSun != _objectSunNow) { _objectSunNow = objectSun; Raylib.SetShaderValue(Shader, _objectSun, objectSun, ShaderUniformDataType.Float); }
    }

    public void SetEmissive(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _emissiveNow) return;
        _emissiveNow = v;
        Raylib.SetShaderValue(Shader, _emissive, v, ShaderUniformDataType.Float);
    }
}

/// <summary>The scene's light and air. Colours are linear 0..1 RGB.</summary>
public struct Lighting
{
    /// <summary>Towards the sun.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    /// <summary>The horizon: fog fades into it and the sky's gradient ends in it.</summary>
    public Vector3 FogColor;
    /// <summary>Colour at the top of the sky.</summary>
    public Vector3 SkyTop;
    /// <summary>Per unit of distance; fog is 1 - exp(-(d·density)²), so about 63% at 1/density.</summary>
    public float FogDensity;

    public static Lighting Day => new()
    {
        SunDirection = new Vector3(-0.35f, 0.85f, -0.4f),
        SunColor = new Vector3(0.95f, 0.9f, 0.8f),
        SkyAmbient = new Vector3(0.42f, 0.47f, 0.55f),
        GroundAmbient = new Vector3(0.25f, 0.23f, 0.2f),
        FogColor = new Vector3(0.72f, 0.82f, 0.92f),
        SkyTop = new Vector3(0.28f, 0.52f, 0.86f),
        FogDensity = 1f / 260f,
    };
}
