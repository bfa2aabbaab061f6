using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Our lit surface shader: a directional sun with a sky/ground ambient, distance fog towards the horizon colour, and
/// vertex colour times the object's colour. Emissive surfaces skip light and fog. The attribute and matrix names are
/// raylib's defaults, so raylib's mesh drawing feeds it the model, normal and MVP matrices and the object colour.
/// </summary>
public sealed class LitShader
{
    // Light is worked out per vertex: our surfaces are flat-faced, where that looks the same as per pixel, and the
    // software rasteriser pays for every instruction per pixel. Fog and the sun's shadows stay per pixel, because a
    // large ground quad spans near and far, lit and shaded: the static scenery's shadows come from the baked sun map
    // (four texels fetched and blended), so no face is cut to carry them. worldPos is lifted off its surface along the
    // normal, which keeps a face from shadowing itself in the map and is far too little for the fog to show. Without
    // live shadows their code is compiled out, since even unused varyings cost the rasteriser time on every pixel.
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
        uniform float sunMapLift;
        uniform float sunClassed;
        out vec3 worldPos;
        out float sunClass;
        out vec4 shade;
        out vec3 sunShade;
        #if SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 shadowPos;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Merged scenery is opaque and carries its faces' sun class in the vertex alpha (1 lit, 0 shaded, between: look it up).
            vec4 base = sunClassed > 0.5 ? vec4(vertexColor.rgb * colDiffuse.rgb, colDiffuse.a) : vertexColor * colDiffuse;
            sunClass = sunClassed > 0.5 ? vertexColor.a : 0.5;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            worldPos = world.xyz + n * sunMapLift;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 sun = sunColor * max(dot(n, sunDirection), 0.0);
            shade = vec4(emissive > 0.5 ? base.rgb : base.rgb * ambient, base.a);
            sunShade = emissive > 0.5 ? vec3(0.0) : base.rgb * sun;
        #if SHADOWS
            shadowPos = lightViewProjection * world;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 worldPos;
        in vec4 shade;
        in vec3 sunShade;
        in float sunClass;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float emissive;
        uniform sampler2D sunMap;
        uniform vec3 sunMapRight;
        uniform vec3 sunMapUp;
        uniform vec3 sunMapTowards;
        uniform vec4 sunMapFrame;
        uniform int sunMapLast;
        out vec4 finalColor;
        // A texel's 16 bits are in red (low byte) and alpha (high byte); 0 is "nothing casts here".
        float litAt(ivec2 t, float z)
        {
            vec4 d = texelFetch(sunMap, clamp(t, ivec2(0), ivec2(sunMapLast)), 0);
            float raw = d.a * 65280.0 + d.r * 255.0;
            return raw < 0.5 || sunMapFrame.z + raw * sunMapFrame.w <= z ? 1.0 : 0.0;
        }
        uniform float sunMapInvSize;
        float sunSeen()
        {
            // A face all in sun or all in shade (all three corners say so) needs no look-up.
            if (sunClass > 0.999) return 1.0;
            if (sunClass < 0.001) return 0.0;
        #if GATHER
            vec2 uv = vec2(dot(worldPos, sunMapRight), dot(worldPos, sunMapUp)) + sunMapFrame.xy;
            float z = dot(worldPos, sunMapTowards);
            vec2 at = (uv + 0.5) * sunMapInvSize;
            // Texels (0,1), (1,1), (1,0), (0,0) of the footprint; the map's edge clamps to its empty outer ring.
            vec4 raw = textureGather(sunMap, at, 3) * 65280.0 + textureGather(sunMap, at, 0) * 255.0;
            vec4 lit = min(vec4(lessThan(raw, vec4(0.5))) + vec4(lessThanEqual(sunMapFrame.z + raw * sunMapFrame.w, vec4(z))), 1.0);
            vec2 f = fract(uv);
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        #else
            vec2 uv = vec2(dot(worldPos, sunMapRight), dot(worldPos, sunMapUp)) + sunMapFrame.xy;
            float z = dot(worldPos, sunMapTowards);
            ivec2 i = ivec2(floor(uv));
            vec2 f = uv - vec2(i);
            return mix(mix(litAt(i, z), litAt(i + ivec2(1, 0), z), f.x), mix(litAt(i + ivec2(0, 1), z), litAt(i + ivec2(1, 1), z), f.x), f.y);
        #endif
        }
        #if SHADOWS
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
            vec3 colour = shade.rgb;
            // Faces turned from the sun (and what glows) have no sun to lose: most of a wall's pixels skip the look-up.
            if (sunShade.r + sunShade.g + sunShade.b > 0.0)
            {
        #if SHADOWS
                // The live map and the baked one see the same sun: where either shades, the sun is gone, and never twice.
                // Where the city already shades, the live map has no sun left to take: it is not read there.
                float seen = sunSeen();
                if (seen > 0.0) seen = min(seen, sunlit());
                colour += sunShade * seen;
        #else
                colour += sunShade * sunSeen();
        #endif
            }
            float d = length(worldPos - viewPos) * fogDensity;
            float fog = emissive > 0.5 ? 0.0 : 1.0 - exp(-d * d);
            finalColor = vec4(mix(colour, fogColor, fog), shade.a);
        }
        """;

    /// <param name="gather">GLSL 4.00's textureGather: the four texels of the sun map in two fetches instead of four.</param>
    private static string Source(string body, bool shadows, bool gather) =>
        (gather ? "#version 400\n#define GATHER 1\n" : "#version 330\n#define GATHER 0\n") + "#define SHADOWS " + (shadows ? "1" : "0") + "\n" + body;

    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogDensity, _viewPos, _emissive;
    private readonly int _sunClassed;
    private float _sunClassedNow = -1f;
    private readonly int _lightViewProjection, _sunMapLift, _sunMapRight, _sunMapUp, _sunMapTowards, _sunMapFrame, _sunMapLast, _sunMapInvSize;
    private float _emissiveNow = -1f;

    public LitShader(bool shadows)
    {
        HasShadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(Source(VertexBody, shadows, gather: true), Source(FragmentBody, shadows, gather: true));
        // A driver without GLSL 4.00 gets the same picture from four single-texel fetches.
        if (!IsValid) Shader = Raylib.LoadShaderFromMemory(Source(VertexBody, shadows, gather: false), Source(FragmentBody, shadows, gather: false));
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _sunMapLift = Raylib.GetShaderLocation(Shader, "sunMapLift");
        _sunClassed = Raylib.GetShaderLocation(Shader, "sunClassed");
        _sunMapRight = Raylib.GetShaderLocation(Shader, "sunMapRight");
        _sunMapUp = Raylib.GetShaderLocation(Shader, "sunMapUp");
        _sunMapTowards = Raylib.GetShaderLocation(Shader, "sunMapTowards");
        _sunMapFrame = Raylib.GetShaderLocation(Shader, "sunMapFrame");
        _sunMapLast = Raylib.GetShaderLocation(Shader, "sunMapLast");
        _sunMapInvSize = Raylib.GetShaderLocation(Shader, "sunMapInvSize");
        // Raylib's mesh drawing binds the material's maps to the samplers at these locations: the shadow map goes in
        // the occlusion slot, the baked sun map in the roughness slot.
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "sunMap");
        }
        SetSunMap(SunMap.Open);
    }

    /// <summary>The material map the baked sun map is given in (see the constructor).</summary>
    public const MaterialMapIndex SunMapSlot = MaterialMapIndex.Roughness;

    /// <summary>Where the baked sun map (uploaded as a texture of <paramref name="map"/>'s size) lies in the world.</summary>
    public void SetSunMap(SunMap map)
    {
        float inv = 1f / map.Texel;
        Raylib.SetShaderValue(Shader, _sunMapLift, map.Texel * SunMap.NormalLift, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sunMapRight, map.Right * inv, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunMapUp, map.Up * inv, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunMapTowards, map.Towards, ShaderUniformDataType.Vec3);
        // The shader lifts towards the sun by moving the depths the other way.
        var frame = new Vector4(-map.U0 * inv - 0.5f, -map.V0 * inv - 0.5f, map.Near - map.Texel * SunMap.SunLift, map.Range / 65535f);
        Raylib.SetShaderValue(Shader, _sunMapFrame, frame, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _sunMapLast, map.Size - 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _sunMapInvSize, 1f / map.Size, ShaderUniformDataType.Float);
    }

    /// <summary>The material map the shadow map is given in (see the constructor).</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Occlusion;

    public bool HasShadows { get; }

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
        Raylib.SetShaderValue(Shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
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
