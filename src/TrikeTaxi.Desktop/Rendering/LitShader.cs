using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Our lit surface shader: a directional sun with a sky/ground ambient, distance fog towards the horizon colour, and
/// vertex colour times the object's colour. Emissive surfaces skip light and fog. The attribute and matrix names are
/// raylib's defaults, so raylib's mesh drawing feeds it the model, normal and MVP matrices and the object colour.
/// </summary>
public sealed class LitShader
{
    // Light is worked out per vertex: our surfaces are flat-faced, where that looks the same as per pixel. On a
    // software rasteriser every value handed from the vertices to the pixels costs time on the one thread that sets up
    // triangles, and every texture read costs every pixel that runs it, whether it is needed or not. So each value is
    // only there where a face needs it:
    // - The fog is per vertex, folded into the colours: it changes slowly with distance, so across most faces a
    //   straight line is as good. Merged scenery's long faces (a street, a field: FOG_PER_PIXEL) take theirs per pixel.
    // - The baked sun map is only read by faces its shadows' edges cross (SUN_MAP): the scenery is merged into those
    //   and the rest, lit or shaded everywhere, whose sun is settled per vertex. It is a depth texture read through a
    //   shadow sampler: one fetch compares and filters the 2x2 texels around a point, soft edges at the price of a
    //   single read. Its coordinates come from the point lifted off its surface along the normal, which keeps a face
    //   from shadowing itself in the map.
    //   What moves takes the sun of the ground it stands on (sunSeen), as the bake saw it: a car is small beside a
    //   shadow, and it is many vertices to send through the map.
    // The live shadows of what moves (high quality) are laid over the ground afterwards (LiveShadowPatches); only
    // what moves near the eye reads the live map itself (LIVE), where a taxi's canopy shading its seat shows.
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
        uniform vec3 fogColor;
        uniform float fogScale;
        uniform vec3 viewPos;
        uniform float emissive;
        uniform float sunClassed;
        out vec4 shade;
        #if FOG_PER_PIXEL
        out vec3 fogAt;
        #endif
        #if SUN_MAP
        out vec3 sunShade;
        out vec3 sunCoord;
        #else
        uniform float sunSeen;
        #endif
        #if LIVE
        out vec3 sunShade;
        out vec3 shadowCoord;
        #endif

        """ + SunMapUniforms.Glsl + ShadowMap.ReadGlsl + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Merged scenery is opaque and carries its faces' sun class in the vertex alpha (1 lit, 0 shaded, between: look it up).
            vec4 base = sunClassed > 0.5 ? vec4(vertexColor.rgb * colDiffuse.rgb, colDiffuse.a) : vertexColor * colDiffuse;
            float sunClass = sunClassed > 0.5 ? vertexColor.a : 0.5;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 sunPart = emissive > 0.5 ? vec3(0.0) : base.rgb * sunColor * max(dot(n, sunDirection), 0.0);
            // What glows takes no light.
            shade = vec4(emissive > 0.5 ? base.rgb : base.rgb * ambient, base.a);
        #if SUN_MAP
            sunCoord = sunMapAt(world.xyz, n);
            sunShade = sunPart;
        #else
            vec3 settled = sunClass < 0.001 ? vec3(0.0) : sunPart * sunSeen;
        #if LIVE
            sunShade = settled;
            shadowCoord = liveMapAt(world);
        #else
            shade.rgb += settled;
        #endif
        #endif
        #if FOG_PER_PIXEL
            // 1 - exp(-(d·density)²), with the base-2 exponent's scale folded into fogScale. What glows is not fogged.
            // Everything that goes into it is straight-line in the world, so it is exact per pixel.
            fogAt = (world.xyz - viewPos) * (fogScale * (1.0 - emissive));
        #else
            vec3 fogAt = (world.xyz - viewPos) * (fogScale * (1.0 - emissive));
            float fog = 1.0 - exp2(-dot(fogAt, fogAt));
            shade.rgb = mix(shade.rgb, fogColor, fog);
        #if SUN_MAP || LIVE
            sunShade *= 1.0 - fog;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec4 shade;
        out vec4 finalColor;
        #if FOG_PER_PIXEL
        in vec3 fogAt;
        uniform vec3 fogColor;
        #endif
        #if SUN_MAP
        in vec3 sunShade;
        in vec3 sunCoord;
        uniform sampler2DShadow sunMap;
        #endif
        #if LIVE
        in vec3 sunShade;
        in vec3 shadowCoord;
        #endif

        """ + ShadowMap.ReadGlsl + """
        void main()
        {
            vec3 colour = shade.rgb;
        #if SUN_MAP
            colour += sunShade * texture(sunMap, sunCoord);
        #endif
        #if LIVE
            colour += sunShade * liveSunlit(shadowCoord);
        #endif
        #if FOG_PER_PIXEL
            colour = mix(colour, fogColor, 1.0 - exp2(-dot(fogAt, fogAt)));
        #endif
            finalColor = vec4(colour, shade.a);
        }
        """;

    private static string Source(string body, FaceDraw draw, bool live) =>
        "#version 330\n#define LIVE " + (live ? "1" : "0") + "\n#define SUN_MAP " + ((draw & FaceDraw.SunMapped) != 0 ? "1" : "0")
        + "\n#define FOG_PER_PIXEL " + ((draw & FaceDraw.FogPerPixel) != 0 ? "1" : "0") + "\n" + body;

    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogScale, _viewPos, _emissive;
    private readonly int _sunClassed;
    private float _sunClassedNow = -1f;
    private readonly int _sunSeen, _lightViewProjection;
    private float _sunSeenNow = -1f;
    private readonly SunMapUniforms _sunMap;
    private float _emissiveNow = -1f;

    /// <param name="draw">What the faces it draws need per pixel.</param>
    /// <param name="live">Reads the live shadow map too (with <see cref="FaceDraw.Plain"/> only): for what moves near the eye.</param>
    public LitShader(FaceDraw draw, bool live = false)
    {
        SunMapped = (draw & FaceDraw.SunMapped) != 0;
        Shader = Raylib.LoadShaderFromMemory(Source(VertexBody, draw, live), Source(FragmentBody, draw, live));
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogScale = Raylib.GetShaderLocation(Shader, "fogScale");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _sunMap = new SunMapUniforms(Shader);
        _sunClassed = Raylib.GetShaderLocation(Shader, "sunClassed");
        _sunSeen = Raylib.GetShaderLocation(Shader, "sunSeen");
        // Raylib's mesh drawing binds the material's maps to the samplers at these locations: the baked sun map goes
        // in the roughness slot.
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "sunMap");
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        }
        SetSunMap(SunMap.Open);
    }

    /// <summary>The material map the baked sun map is given in (see the constructor).</summary>
    public const MaterialMapIndex SunMapSlot = MaterialMapIndex.Roughness;

    /// <summary>Where the baked sun map (uploaded as a texture of <paramref name="map"/>'s size) lies in the world.</summary>
    public void SetSunMap(SunMap map)
    {
        if (!SunMapped) return;
        _sunMap.Set(Shader, map);
    }

    public bool SunMapped { get; }

    public void SetLightViewProjection(Matrix4x4 lightViewProjection) => Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);

    /// <summary>Owned by the material it is given to: unloading that material unloads the shader.</summary>
    public Shader Shader { get; private set; }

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
        // exp(-x) is exp2(-x·log2 e): the shader's fog takes its square root's share in the scale.
        Raylib.SetShaderValue(Shader, _fogScale, light.FogDensity * MathF.Sqrt(MathF.Log2(MathF.E)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>Whether the next draws are merged scenery, whose vertex alpha is its faces' sun class rather than an alpha.</summary>
    public void SetSunClassed(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _sunClassedNow) return;
        _sunClassedNow = v;
        Raylib.SetShaderValue(Shader, _sunClassed, v, ShaderUniformDataType.Float);
    }

    /// <summary>The share of the sun that reaches the next draws, for the shader without the sun map (what moves).</summary>
    public void SetSunSeen(float seen)
    {
        if (seen == _sunSeenNow || SunMapped) return;
        _sunSeenNow = seen;
        Raylib.SetShaderValue(Shader, _sunSeen, seen, ShaderUniformDataType.Float);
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
