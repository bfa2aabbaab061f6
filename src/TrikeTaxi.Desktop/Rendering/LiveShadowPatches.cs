using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The live shadows of what moves (high quality), laid on the ground as patches round their casters. Each pixel of a
/// patch finds the ground under it again (where the eye's ray meets the casters' ground), reads the live
/// <see cref="ShadowMap"/> and the baked sun map there, and darkens the ground by the sun the casters take away. Only
/// the ground round a caster reads the maps, so the rest of the picture costs what it does on low. Patches that
/// overlap become one, so no ground is darkened twice.
/// </summary>
public sealed unsafe class LiveShadowPatches : IDisposable
{
    private const int MaxPatches = 64;
    /// <summary>The patch lies this far above its ground, so it covers a kerb beside the road too.</summary>
    private const float Lift = 0.3f;
    /// <summary>Round each caster's box and its shadow, for the soft edge of the map's look-up.</summary>
    private const float Margin = 0.25f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldAt;
        void main()
        {
            worldAt = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldAt;
        uniform vec3 viewPos;
        uniform float groundY;
        uniform float strength;
        uniform vec3 shadeRatio;
        uniform sampler2DShadow sunMap;
        out vec4 finalColor;

        """ + ShadowMap.ReadGlsl + SunMapUniforms.Glsl + """
        void main()
        {
            vec3 ray = worldAt - viewPos;
            vec4 ground = vec4(viewPos + ray * ((groundY - viewPos.y) / min(ray.y, -1e-4)), 1.0);
            float live = liveSunlit(liveMapAt(ground));
            float baked = texture(sunMap, sunMapAt(ground.xyz, vec3(0.0, 1.0, 0.0)));
            // Where the city already shades, a caster has no sun left to take.
            float taken = baked - min(baked, live);
            finalColor = vec4(mix(vec3(1.0), shadeRatio, taken * strength), 1.0);
        }
        """;

    private readonly float[] _minX = new float[MaxPatches], _minZ = new float[MaxPatches], _maxX = new float[MaxPatches], _maxZ = new float[MaxPatches], _ground = new float[MaxPatches];
    private int _count;
    private readonly GpuMesh _quad = new(Square());
    private readonly int _viewPos, _groundY, _strength, _shadeRatio, _lightViewProjection;
    private readonly SunMapUniforms _sunMap;

    public LiveShadowPatches()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _groundY = Raylib.GetShaderLocation(Shader, "groundY");
        _strength = Raylib.GetShaderLocation(Shader, "strength");
        _shadeRatio = Raylib.GetShaderLocation(Shader, "shadeRatio");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _sunMap = new SunMapUniforms(Shader);
        // The renderer's material holds both maps: the sun map where the lit shader reads it, the live map beside it.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "sunMap");
    }

    /// <summary>The material map the live shadow map is given in (see the constructor).</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Occlusion;

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>A caster's world box: its patch covers the box and the shadow its top throws along the ground.</summary>
    public void Add(Vector3 min, Vector3 max, Vector3 towardsSun)
    {
        var sun = Vector3.Normalize(towardsSun);
        float reach = (max.Y - min.Y) / MathF.Max(sun.Y, 0.2f);
        float dx = -sun.X * reach, dz = -sun.Z * reach;
        float x0 = MathF.Min(min.X, min.X + dx) - Margin, x1 = MathF.Max(max.X, max.X + dx) + Margin;
        float z0 = MathF.Min(min.Z, min.Z + dz) - Margin, z1 = MathF.Max(max.Z, max.Z + dz) + Margin;
        float ground = min.Y;
        // Overlapping patches merge, and the merge may now overlap others.
        for (int i = 0; i < _count;)
        {
            if (x0 > _maxX[i] || x1 < _minX[i] || z0 > _maxZ[i] || z1 < _minZ[i]) { i++; continue; }
            x0 = MathF.Min(x0, _minX[i]); x1 = MathF.Max(x1, _maxX[i]);
            z0 = MathF.Min(z0, _minZ[i]); z1 = MathF.Max(z1, _maxZ[i]);
            ground = MathF.Min(ground, _ground[i]);
            RemoveAt(i);
            i = 0;
        }
        if (_count == MaxPatches) return;
        _minX[_count] = x0; _maxX[_count] = x1; _minZ[_count] = z0; _maxZ[_count] = z1; _ground[_count] = ground;
        _count++;
    }

    private void RemoveAt(int i)
    {
        _count--;
        _minX[i] = _minX[_count]; _maxX[i] = _maxX[_count]; _minZ[i] = _minZ[_count]; _maxZ[i] = _maxZ[_count]; _ground[i] = _ground[_count];
    }

    /// <summary>Draws the patches over the solid scene, with <paramref name="material"/> holding both maps in the lit shader's slots.</summary>
    public void Draw(ref Material material, ShadowMap map, SunMap sunMap, in Lighting light, Vector3 eye, ref int drawCalls)
    {
        if (_count == 0) return;
        var sun = Vector3.Normalize(light.SunDirection);
        // What is left of open ground's light without the sun: the sky's light over the sky's and the sun's.
        var sunOnGround = light.SunColor * MathF.Max(sun.Y, 0f);
        var ratio = light.SkyAmbient / (light.SkyAmbient + sunOnGround + new Vector3(1e-4f));
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _shadeRatio, ratio, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, map.LightViewProjection);
        _sunMap.Set(Shader, sunMap);
        var before = material.Shader;
        material.Shader = Shader;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Multiplied);
        for (int i = 0; i < _count; i++)
        {
            float y = _ground[i] + Lift;
            var middle = new Vector3((_minX[i] + _maxX[i]) * 0.5f, y, (_minZ[i] + _maxZ[i]) * 0.5f);
            // Patches are flat on the ground, so they fade into the distance as the fog takes the ground.
            float fogged = Vector3.Distance(middle, eye) * light.FogDensity;
            Raylib.SetShaderValue(Shader, _groundY, _ground[i], ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _strength, MathF.Exp(-fogged * fogged), ShaderUniformDataType.Float);
            var place = Matrix4x4.CreateScale(_maxX[i] - _minX[i], 1f, _maxZ[i] - _minZ[i]) * Matrix4x4.CreateTranslation(_minX[i], y, _minZ[i]);
            _quad.Draw(material, Matrix4x4.Transpose(place));
            drawCalls += _quad.ChunkCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        material.Shader = before;
    }

    /// <summary>The unit square on the ground (x and z from 0 to 1), facing up.</summary>
    private static MeshData Square()
    {
        var m = new MeshData();
        int a = m.AddVertex(Vector3.Zero, Vector3.UnitY, Color4.White);
        int b = m.AddVertex(Vector3.UnitX, Vector3.UnitY, Color4.White);
        int c = m.AddVertex(new Vector3(1f, 0f, 1f), Vector3.UnitY, Color4.White);
        int d = m.AddVertex(Vector3.UnitZ, Vector3.UnitY, Color4.White);
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        return m;
    }

    public void Dispose()
    {
        _quad.Dispose();
        Raylib.UnloadShader(Shader);
    }
}
