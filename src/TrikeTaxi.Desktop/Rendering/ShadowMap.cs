using System.Numerics;
using Raylib_cs;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the ground around the camera, for shadows. A square <see cref="Extent"/> units each way
/// from a point ahead of the camera, snapped to whole texels so that shadow edges do not crawl as the camera moves.
/// It is drawn with an ordinary right-handed projection, which shows our meshes' faces that look away from the sun:
/// their depth is the far side of each caster, which keeps lit faces from shadowing themselves.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Only what moves is drawn into it, and only near the camera does a car's shadow show its shape: a small square keeps texels fine.</summary>
    public const float Extent = 28f;
    private const float SunDistance = 120f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// GLSL for reading the map: <c>liveMapAt(world)</c> is where a world point falls in it (orthographic, so
    /// straight-line across a face; the small bias keeps a caster's far side from shading itself), and
    /// <c>liveSunlit(at)</c> how much sun it leaves there, faded out towards the map's border so its end is not a line.
    /// </summary>
    public const string ReadGlsl = """
        uniform mat4 lightViewProjection;
        uniform sampler2DShadow shadowMap;
        vec3 liveMapAt(vec4 world)
        {
            return (lightViewProjection * world).xyz * 0.5 + vec3(0.5, 0.5, 0.5 - 0.0012);
        }
        float liveSunlit(vec3 at)
        {
            vec2 edge = min(at.xy, 1.0 - at.xy);
            float inside = min(edge.x, edge.y);
            return inside <= 0.0 || at.z >= 1.0 ? 1.0 : mix(1.0, texture(shadowMap, at), clamp(inside * 12.0, 0.0, 1.0));
        }

        """;

    private readonly RenderTexture2D _target;
    private Material _depthMaterial;
    private Vector3 _focus;

    public ShadowMap()
    {
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (_target.Id == 0) return;
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        _target.Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 };
        _target.Texture = _target.Depth with { Id = 0 };
        Rlgl.FramebufferAttach(_target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // The lit shader reads it through a shadow sampler: one fetch compares and filters the 2x2 texels around a point.
        IsValid = Rlgl.FramebufferComplete(_target.Id) && OpenGl.CompareDepth(depth, passWhenGreater: false);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
    }

    public bool IsValid { get; }
    public Texture2D Depth => _target.Depth;

    /// <summary>World to the map's clip space, in raylib's matrix layout, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Material DepthMaterial => _depthMaterial;

    /// <summary>Starts drawing casters into the map; the caller draws them with <see cref="DepthMaterial"/>, then calls <see cref="End"/>.</summary>
    public void Begin(Vector3 towardsSun, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var sun = Vector3.Normalize(towardsSun);
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = new Vector3(cameraPosition.X, 0f, cameraPosition.Z) + flat * (Extent * 0.6f);

        var right = Vector3.Cross(Vector3.UnitY, -sun);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(-sun, right);
        float texel = 2f * Extent / Size;
        float a = Vector3.Dot(focus, right), b = Vector3.Dot(focus, up);
        focus += right * (MathF.Round(a / texel) * texel - a) + up * (MathF.Round(b / texel) * texel - b);

        _focus = focus;
        var view = Raymath.MatrixLookAt(focus + sun * SunDistance, focus, up);
        var projection = Raymath.MatrixOrtho(-Extent, Extent, -Extent, Extent, 1.0, SunDistance * 2.0);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The ground the last map covers, as a box on x and z (y unbounded): its square seen from the sun stretches along
    /// the ground by the sun's slant, and a margin keeps a caster's shadow at the edge inside.
    /// </summary>
    public void GroundReach(Vector3 towardsSun, out Vector3 min, out Vector3 max)
    {
        var sun = Vector3.Normalize(towardsSun);
        float reach = Extent / MathF.Max(sun.Y, 0.3f) + 2f;
        min = new Vector3(_focus.X - reach, float.MinValue, _focus.Z - reach);
        max = new Vector3(_focus.X + reach, float.MaxValue, _focus.Z + reach);
    }

    /// <summary>Back to the window, with raylib's 2D projection set up again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Raylib.UnloadMaterial(_depthMaterial); // with its shader
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
